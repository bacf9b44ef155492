/*
 * Checks that a painted texture holds back its paint callback until a pixel is read, and then runs
 * it a single time, by counting the calls in a captured variable.
 */
using Railmason.Engine.Rendering;
namespace Railmason.Engine.Tests.RenderingTests;

public class PaintedTextureTests
{
    [Fact]
    public void A_painted_texture_paints_once_when_its_pixels_are_first_read()
    {
        int paints = 0;
        var texture = Texture.Painted("Chequer", 4, 2, t =>
        {
            paints++;
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0, 0, 0, 1));
            }
        });

        Assert.Equal(0, paints);
        Assert.Equal(1, texture.Version); // the renderer uploads it on first sight
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        Assert.Equal(new Color(0, 0, 0, 1), texture.GetPixel(1, 0));
        // Reading Pixels twice must give the same array, with no repaint or copy in between.
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, paints);
    }
}
