using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Tweens;

/// <summary>
/// The full-screen fade overlay (a host service). <see cref="Amount"/> is the
/// overlay's strength: 0 clear, 1 and above fully covered (amounts above 1
/// only hold the cover longer while fading down). Fades run in game time, so
/// they stand still with the game. The UI renderer draws the overlay above
/// canvases whose sort order is below <see cref="SortOrder"/>. A scene load
/// removes the overlay, as it belongs to the scene that added it.
/// </summary>
public sealed class ScreenFade(GameHost host) : IHostSystem
{
    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;

    public float Amount { get; private set; }

    public Color Color { get; set; } = Color.Black;

    /// <summary>Canvases with at least this sort order draw above the fade (dialogs that must stay readable).</summary>
    public int SortOrder { get; set; } = 100;

    /// <summary>True once added and until the next scene load.</summary>
    public bool IsAdded { get; private set; }

    public bool IsFading => _elapsed < _duration;

    /// <summary>How much of the screen the overlay covers now, 0..1.</summary>
    public float Opacity => IsAdded ? Math.Clamp(Amount, 0f, 1f) : 0f;

    /// <summary>Adds the overlay (clear) if it is not there yet; adding it again keeps the current amount.</summary>
    public ScreenFade Add()
    {
        if (!IsAdded)
        {
            IsAdded = true;
            Amount = 0;
        }

        return this;
    }

    /// <summary>Fades from the current amount to <paramref name="amount"/> over <paramref name="seconds"/> of game time.</summary>
    public void FadeTo(float amount, float seconds) => Start(Amount, amount, seconds);

    /// <summary>Jumps to <paramref name="amount"/> and fades back to clear over <paramref name="seconds"/> of game time.</summary>
    public void FadeFrom(float amount, float seconds) => Start(amount, 0, seconds);

    private void Start(float from, float to, float seconds)
    {
        Add();
        _from = from;
        _to = to;
        _elapsed = 0;
        _duration = MathF.Max(0, seconds);
        Amount = _duration > 0 ? from : to;
    }

    public void AfterLateUpdate()
    {
        if (!IsFading) return;
        _elapsed = MathF.Min(_duration, _elapsed + host.Time.FrameDeltaTime);
        if (_duration - _elapsed < 1e-5f) _elapsed = _duration; // frame times summed in floats fall a hair short
        Amount = _from + ((_to - _from) * (_elapsed / _duration));
    }

    public void SceneUnloading()
    {
        IsAdded = false;
        Amount = 0;
        _duration = 0;
        _elapsed = 0;
    }
}
