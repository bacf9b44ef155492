using Railmason.Engine.Core;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Content.Autoplay;

/// <summary>
/// Drives nothing and answers the time-up panel with its keys, as a player
/// would: in <see cref="AutoplayMode.Idle"/> it gives up at once; in
/// <see cref="AutoplayMode.Watch"/> it watches the video the first time (once
/// one is ready) and gives up the second time.
/// </summary>
public sealed class TimeUpAutopilot : Component
{
    /// <summary>Real seconds between two presses of the same key.</summary>
    public const float PressInterval = 0.5f;

    public AutoplayMode mode = AutoplayMode.Idle;

    private readonly KeyTaps _keys = new();
    private bool _wasShown;
    private float _sincePress = PressInterval;

    /// <summary>How many times the time-up panel has appeared.</summary>
    public int TimeUps { get; private set; }

    protected override void Update()
    {
        var input = Host.Input;
        _keys.Begin(input);
        _sincePress += Host.Time.UnscaledDeltaTime;
        var panel = Host.Scenes.ActiveScene.FindRoot(TimerHud.PanelName);
        bool shown = panel is { ActiveSelf: true };
        if (shown && !_wasShown)
        {
            TimeUps++;
            Host.Log.Info($"autopilot: time up ({TimeUps}) at frame {Host.Time.FrameCount}");
        }

        _wasShown = shown;
        if (shown && _sincePress >= PressInterval)
        {
            bool watch = mode == AutoplayMode.Watch && TimeUps == 1;
            var button = panel!.FindPath(watch ? "Card/WatchButton" : "Card/GiveUpButton");
            if (button is { ActiveSelf: true })
            {
                _keys.Tap(watch ? TimerHud.WatchKey : TimerHud.GiveUpKey);
                _sincePress = 0;
            }
        }

        _keys.End(input);
    }

    protected override void OnDisable() => Host.Input.ReleaseAllInjected();
}
