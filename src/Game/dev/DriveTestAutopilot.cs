using Railmason.Engine.Core;
using Railmason.Engine.Input;

namespace Railmason.Game.Dev;

/// <summary>
/// Drives the drive-test machine on a fixed script through the keyboard
/// input (as a player's keys would): away, a right turn, a left turn, a hard
/// stop, reverse, then into the crates and off with both blasts.
/// </summary>
public sealed class DriveTestAutopilot : Component
{
    private static readonly (float Until, Key[] Keys)[] Script =
    [
        (1.0f, []),
        (4.0f, [Key.W]),
        (6.5f, [Key.W, Key.D]),
        (9.0f, [Key.W, Key.A]),
        (11.0f, [Key.Space]),
        (13.0f, [Key.S]),
        (14.0f, [Key.Space]),
        (15.0f, [Key.Q]),
        (16.0f, [Key.E]),
    ];

    private float _time;

    protected override void Update()
    {
        _time += Host.Time.DeltaTime;
        var input = Host.Input;
        input.ReleaseAllInjected();
        foreach (var (until, keys) in Script)
        {
            if (_time >= until) continue;
            foreach (var key in keys) input.Inject(key, true);
            return;
        }
    }
}
