using System.Numerics;

namespace Railmason.Engine.Input;

/// <summary>
/// One frame of input as the game reads it: action keys and menu keys held, keys an overlay took,
/// mouse buttons (bit 0 left, 1 right, 2 middle), pointer, wheel, the two driving axes and the
/// injected axes. Small and exact, so a run can be recorded frame by frame and played back.
/// </summary>
public sealed record InputFrame(
    Key[] Down,
    Key[] MenuDown,
    Key[] TakenThisFrame,
    byte MouseButtons,
    Vector2 MousePosition,
    Vector2 MouseDelta,
    float MouseWheel,
    float Horizontal,
    float Vertical,
    (string Name, float Value)[] InjectedAxes)
{
    /// <summary>Nothing held, pointer at the origin.</summary>
    public static InputFrame Empty { get; } = new([], [], [], 0, Vector2.Zero, Vector2.Zero, 0, 0, 0, []);
}
