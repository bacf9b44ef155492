using Railmason.Engine.Hosting;

namespace Railmason.Game.Core;

/// <summary>
/// The screens that stand the game still while they are open (pause, the
/// key list, a hint card) each hold the clock here, and the game runs again
/// only when the last of them lets go. Each used to keep the time scale it
/// found and put it back on closing, so closing one while another stayed open
/// (the key list over the pause dialog, a hint card dismissed under the key
/// list) set the game going behind the one still open.
/// </summary>
public sealed class ClockHolds
{
    private readonly GameHost _host;
    private readonly List<object> _holders = [];
    private float _scaleBefore = GameSpeed.Running;

    private ClockHolds(GameHost host) => _host = host;

    public static ClockHolds Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var holds = host.GetService<ClockHolds>();
        if (holds is null)
        {
            holds = new ClockHolds(host);
            host.SetService(holds);
            host.Scenes.SceneUnloading += _ => holds.Clear();
        }

        return holds;
    }

    public bool IsHeld => _holders.Count > 0;

    /// <summary>Stands the game still for <paramref name="holder"/> (again is the same hold).</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (_holders.Contains(holder)) return;
        if (_holders.Count == 0) _scaleBefore = _host.Time.TimeScale;
        _holders.Add(holder);
        _host.Time.TimeScale = GameSpeed.Stopped;
    }

    /// <summary>
    /// Lets go of <paramref name="holder"/>'s hold. When none is left the game
    /// goes on at the pace it had before the first hold, unless something
    /// else (time-up, a level's outcome) has stopped it meanwhile.
    /// </summary>
    public void Release(object holder)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0) return;
        if (_host.Time.TimeScale == GameSpeed.Stopped) _host.Time.TimeScale = _scaleBefore;
    }

    /// <summary>A new scene starts with no holds (the screens that held are gone).</summary>
    public void Clear() => _holders.Clear();
}
