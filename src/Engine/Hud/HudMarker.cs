using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Hud;

/// <summary>
/// One on-screen target marker: drawn at its target's screen position, or at
/// the screen edge with an arrow when the target is off-screen or behind the
/// camera. Opacity 0 hides it.
/// </summary>
public sealed class HudMarker
{
    public SceneObject? Target { get; set; }

    public Color Color { get; set; } = new(1f, 0.8f, 0.1f);

    /// <summary>The colour's opacity, 0..1.</summary>
    public float Opacity { get; set; }

    /// <summary>Kept off the screen for now, its opacity left as it is: another marker leads the current step.</summary>
    public bool Held { get; set; }

    /// <summary>Show the distance to the target in metres under the marker.</summary>
    public bool ShowDistance { get; set; }

    /// <summary>Measure the shown distance to this object instead of the target (the spot to drive to, say).</summary>
    public SceneObject? DistanceTarget { get; set; }

    /// <summary>A distance its owner works out (how far the machine must still go, say), shown in place of the measured one.</summary>
    public float? DistanceOverride { get; set; }

    public string Label { get; set; } = "";

    /// <summary>The badge's outline (round unless a state needs telling apart without colour).</summary>
    public MarkerShape Shape { get; set; }

    /// <summary>
    /// Drawn small and without its pin or label (only its progress ring, if
    /// any) while the player works right at the target, so it hides nothing.
    /// </summary>
    public bool Compact { get; set; }

    /// <summary>Work done on the target, 0..1, drawn as a ring round the badge; negative draws none.</summary>
    public float Progress { get; set; } = -1f;

    /// <summary>Height above the target's origin that the marker points at, in metres.</summary>
    public float HeightOffset { get; set; } = 1.5f;

    /// <summary>True when the last update found it visible: some opacity and an active target.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>Where the last update put it (screen pixels, y up) and whether it sits on the edge.</summary>
    public HudPlacement Placement { get; internal set; }

    /// <summary>Distance from the camera (or the manager's distance origin) to the target (or its <see cref="DistanceTarget"/>), in metres.</summary>
    public float Distance { get; internal set; }

    public Vector2 ScreenPosition => Placement.Position;
}
