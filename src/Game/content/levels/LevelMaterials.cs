using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Levels;

/// <summary>The two looks of a stone to work on: highlighted next, and plain once worked.</summary>
internal static class LevelMaterials
{
    public static readonly Color RimGlow = new(1f, 0.55f, 0.08f);

    public static Material Rim(ModelKit kit)
    {
        var m = kit.Material("Highlighted stone", new Color(0.78f, 0.74f, 0.7f), kit.Textures.Rock, 0.15f, ShaderKind.Rim);
        m.SetColor("_RimColor", RimGlow);
        return m;
    }

    public static Material Simple(ModelKit kit) =>
        kit.Material("Worked stone", new Color(0.72f, 0.68f, 0.64f), kit.Textures.Rock, 0.1f);
}
