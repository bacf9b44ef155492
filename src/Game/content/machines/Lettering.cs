using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Painted lettering for the machines (the company's name on booms, fleet numbers on
/// cabs): block capitals of our own, five by seven cells, each row's run of painted cells
/// one flat quad, so a whole name is a few dozen triangles that bake into the machine's batch.
/// The mesh lies in the XY plane facing -Z and reads left to right along +X from that side;
/// it is centred on the origin.
/// </summary>
public static class Lettering
{
    public const string Company = "RAILMASON";

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
    };

    /// <summary>The text's mesh, <paramref name="height"/> metres tall (letters 5/7 of that wide, a cell apart).</summary>
    /// <exception cref="ArgumentException">A character this lettering has no glyph for.</exception>
    public static Mesh Build(string text, float height, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        var missing = text.Where(c => c != ' ' && !Glyphs.ContainsKey(c)).Distinct().ToArray();
        if (missing.Length > 0) throw new ArgumentException($"no glyph for '{new string(missing)}' in \"{text}\"", nameof(text));
        float cell = height / 7f;
        float width = ((text.Length * 6) - 1) * cell;
        var b = new MeshBuilder { VertexColor = color };
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            float left = (-width / 2) + (i * 6 * cell);
            for (int r = 0; r < 7; r++)
            {
                float top = (height / 2) - (r * cell);
                for (int c = 0; c < 5;)
                {
                    if (rows[r][c] != '#') { c++; continue; }
                    int end = c;
                    while (end < 5 && rows[r][end] == '#') end++;
                    float x0 = left + (c * cell), x1 = left + (end * cell);
                    b.AddQuad(new Vector3(x0, top - cell, 0), new Vector3(x0, top, 0), new Vector3(x1, top, 0), new Vector3(x1, top - cell, 0), -Vector3.UnitZ);
                    c = end;
                }
            }
        }

        return b.ToMesh("Lettering " + text);
    }

    /// <summary>Paints <paramref name="text"/> on a part's face: centred at <paramref name="at"/>, turned by <paramref name="euler"/> from facing -Z.</summary>
    public static void Paint(ModelKit kit, Engine.Core.SceneObject parent, string text, float height, Material paint, Vector3 at, Vector3 euler)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var mesh = kit.Shape($"Lettering {text} {height:0.###}", () => Build(text, height, Color.White));
        kit.Part(parent, "Lettering", mesh, paint, at, Vector3.One, euler);
    }
}
