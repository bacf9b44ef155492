using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Level selection's plates grow with the text size: the band under the site
/// picture that holds "LEVEL N" is as tall as its text is drawn, so at 150 %
/// the number neither runs into the picture nor out of the plate. The plates
/// of a row move apart by the same amount; the grid stays centred.
/// </summary>
public sealed class LevelPlateSizing : Component
{
    /// <summary>The plates in reading order (three to a row) with their number texts.</summary>
    public List<(UiRect Plate, UiRect Number)> plates = [];

    public UiRect? grid;

    public Vector2 plateSize = new(250, 150);

    public float gap = 22;

    /// <summary>The number band's height at 100 %.</summary>
    public float band = 30;

    private float _appliedScale = -1;

    /// <summary>The plate's height at a text scale.</summary>
    public float PlateHeight(float scale) => plateSize.Y + (band * MathF.Max(0, scale - 1));

    protected override void Update()
    {
        float scale = Host.GetService<UiSystem>()?.TextScale ?? 1;
        if (scale == _appliedScale) return;
        _appliedScale = scale;
        float h = PlateHeight(scale);
        for (int i = 0; i < plates.Count; i++)
        {
            int col = i % 3, row = i / 3;
            var (plate, number) = plates[i];
            plate.Size = plateSize with { Y = h };
            plate.AnchoredPosition = new Vector2((col * (plateSize.X + gap)) + (plateSize.X / 2), -((row * (h + gap)) + (h / 2)));
            number.Size = number.Size with { Y = band * MathF.Max(1, scale) };
            number.AnchoredPosition = number.AnchoredPosition with { Y = 3 + (number.Size.Y / 2) };
        }

        if (grid is not null)
        {
            int rows = (plates.Count + 2) / 3;
            grid.Size = grid.Size with { Y = (rows * h) + ((rows - 1) * gap) };
        }
    }
}
