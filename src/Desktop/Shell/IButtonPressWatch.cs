namespace Railmason.Desktop.Shell;

/// <summary>
/// Counts mouse-button presses as the window system delivers them. Raylib only
/// reports whether a button is down when it polls, so a click whose press and
/// release arrive in the same poll (a touchpad tap, a synthetic click) would
/// otherwise be lost.
/// </summary>
internal interface IButtonPressWatch : IDisposable
{
    /// <summary>How many presses each button (1 left, 2 middle, 3 right) had since the last call.</summary>
    ReadOnlySpan<int> TakePresses();
}
