using Railmason.Game.Content.World;



namespace Railmason.Game.Tests.Content;

public class RockFaceTests
{
    [Theory]
    [InlineData(48f, 17f, 3)]
    [InlineData(44f, 16f, 3)]
    [InlineData(44f, 16f, 11)]
    public void The_collar_behind_the_portal_reaches_past_every_edge_of_the_cliffs_hole(float width, float height, int seed)
    {
        var cliff = RockFaceModel.CliffMesh(width, height, seed);
        int nx = (int)(width / 2f), ny = 12, row = nx + 1;
        var uses = new int[cliff.Vertices.Length];
        foreach (int i in cliff.Indices) uses[i]++;

        // A grid vertex touches six triangles inside the sheet and three along its foot;
        // fewer means a cell next to it was cut away for the opening.
        int border = 0;
        for (int j = 0; j < ny; j++)
        {
            for (int i = 1; i < nx; i++)
            {
                int expected = j == 0 ? 3 : 6;
                var v = cliff.Vertices[(j * row) + i];
                if (uses[(j * row) + i] >= expected) continue;
                border++;
                float r = MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));
                Assert.True(r < RockFaceModel.CollarRadius, $"the hole's edge at ({v.X:0.0}, {v.Y:0.0}) lies {r:0.00} m out, past the collar");
            }
        }

        Assert.True(border > 6, "the cliff has an opening at all");
    }
}
