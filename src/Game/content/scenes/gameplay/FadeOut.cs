using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Effects;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The fade overlay's animation: each time the overlay is shown it starts
/// opaque and clears over <see cref="Seconds"/>, then tells the fader to hide
/// itself. It runs on the unscaled clock so a fade shown as the game stops
/// (a failed level) still clears.
/// </summary>
public sealed class FadeOut : Component
{
    public float Seconds { get; set; } = 0.9f;

    private float _elapsed;
    private UiImage? _image;

    protected override void OnEnable()
    {
        _elapsed = 0;
        _image ??= GetComponent<UiImage>();
        if (_image is not null) _image.Color = _image.Color.WithAlpha(1f);
    }

    protected override void Update()
    {
        _elapsed += Host.Time.UnscaledDeltaTime;
        float left = 1f - Math.Clamp(_elapsed / Seconds, 0f, 1f);
        if (_image is not null) _image.Color = _image.Color.WithAlpha(left * left);
        if (_elapsed >= Seconds) GetComponent<Fader>()?.HideFader();
    }
}
