using Railmason.Engine.Input;

namespace Railmason.Game.Content.Autoplay;

/// <summary>Keys the autopilot holds, and single taps that go down for one frame and up the next.</summary>
internal sealed class KeyTaps
{
    private readonly HashSet<Key> _tapping = [];
    private readonly HashSet<Key> _releaseNext = [];

    public void Begin(InputState input)
    {
        foreach (var key in _releaseNext) input.Inject(key, false);
        _releaseNext.Clear();
    }

    public void Hold(InputState input, Key key, bool down) => input.Inject(key, down);

    public void Tap(Key key) => _tapping.Add(key);

    public void End(InputState input)
    {
        foreach (var key in _tapping)
        {
            input.Inject(key, true);
            _releaseNext.Add(key);
        }

        _tapping.Clear();
    }
}
