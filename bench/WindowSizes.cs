using System.Globalization;

namespace Railmason.Bench;

/// <summary>The render bench's <c>--size</c> list: "1280x720,1920x1080".</summary>
internal static class WindowSizes
{
    /// <returns>The sizes in the order given, or null when any is not two whole numbers from 16 to 8192 joined by an x.</returns>
    public static List<(int Width, int Height)>? Parse(string text)
    {
        var sizes = new List<(int Width, int Height)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var wh = part.Split('x', 'X');
            if (wh.Length != 2
                || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                || w is < 16 or > 8192 || h is < 16 or > 8192)
            {
                return null;
            }

            sizes.Add((w, h));
        }

        return sizes.Count > 0 ? sizes : null;
    }
}
