/*
 * Creates the materials once, in the constructor, and holds them in get-only properties for model
 * builders to share. A builder takes the finished palette and hands its materials to the parts it
 * makes, as TrackModel does with Steel, Yellow and Tread. A changed colour here therefore reaches
 * the parts painted with that entry.
 */
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>The shared materials machines and props are painted with.</summary>
public sealed class MachinePalette
{
    public MachinePalette(ModelKit kit)
    {
        // Checked before the kit is first read, so a null kit fails with an exception that names
        // the parameter.
        ArgumentNullException.ThrowIfNull(kit);
        var t = kit.Textures;
        Yellow = kit.Material("Machine Yellow", new Color(0.96f, 0.68f, 0.08f), null, 0.45f);
        Orange = kit.Material("Machine Orange", new Color(0.95f, 0.42f, 0.08f), null, 0.45f);
        Red = kit.Material("Machine Red", new Color(0.78f, 0.12f, 0.1f), null, 0.5f);
        Blue = kit.Material("Train Blue", new Color(0.14f, 0.3f, 0.62f), null, 0.5f);
        White = kit.Material("Paint White", new Color(0.9f, 0.9f, 0.88f), null, 0.4f);
        Steel = kit.Material("Dark Steel", new Color(0.25f, 0.26f, 0.28f), null, 0.35f);
        Chrome = kit.Material("Chrome", new Color(0.78f, 0.8f, 0.82f), null, 0.9f);
        Rubber = kit.Material("Rubber", new Color(0.09f, 0.09f, 0.1f), null, 0.05f);
        Glass = kit.Material("Cab Glass", new Color(0.35f, 0.5f, 0.6f), null, 0.95f);
        // TrackModel.Build puts this one material in both sub-mesh slots of the belts, whose U
        // coordinate runs along the belt.
        Tread = kit.Material("Track Tread", Color.White, t.TrackTread, 0.1f);
        Blade = kit.Material("Saw Blade", new Color(0.72f, 0.74f, 0.76f), null, 0.85f);
        Hazard = kit.Material("Hazard Stripes", Color.White, t.Stripes, 0.3f);
        // Unlike the other textured entries, which pass plain white, this one pairs its texture
        // with a slightly warm off-white.
        Rock = kit.Material("Rock", new Color(0.92f, 0.9f, 0.86f), t.Rock, 0.1f);
        Concrete = kit.Material("Concrete", Color.White, t.Concrete, 0.1f);
        Skin = kit.Material("Skin", new Color(0.86f, 0.64f, 0.5f), null, 0.2f);
        Denim = kit.Material("Denim", new Color(0.18f, 0.24f, 0.4f), null, 0.1f);
        HiVis = kit.Material("Hi-Vis Vest", new Color(1f, 0.5f, 0.05f), null, 0.2f);
        // Unlit, so scene lighting does not shade it: the colour stays near black even in full
        // daylight.
        TunnelDark = kit.Material("Tunnel Dark", new Color(0.03f, 0.03f, 0.035f), null, 0f, ShaderKind.Unlit);
        Rail = kit.Material("Rail Track", Color.White, t.RailTrack, 0.2f);
        // Unlit for the opposite effect: the lamp keeps its pale yellow in the dark.
        Light = kit.Material("Lamp", new Color(1f, 0.95f, 0.7f), null, 0f, ShaderKind.Unlit);
    }

    public Material Yellow { get; }
    public Material Orange { get; }
    public Material Red { get; }
    public Material Blue { get; }
    public Material White { get; }
    public Material Steel { get; }
    public Material Chrome { get; }
    public Material Rubber { get; }
    public Material Glass { get; }
    public Material Tread { get; }
    public Material Blade { get; }
    public Material Hazard { get; }
    public Material Rock { get; }
    public Material Concrete { get; }
    public Material Skin { get; }
    public Material Denim { get; }
    public Material HiVis { get; }
    public Material TunnelDark { get; }
    public Material Rail { get; }
    public Material Light { get; }
}
