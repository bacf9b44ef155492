using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Effects;

/// <summary>
/// The fade overlay's animation: each time the overlay is shown its picture
/// starts opaque and clears over <see cref="duration"/> seconds, then the
/// overlay's <see cref="Fader"/> hides it. It runs on unscaled time, so a fade
/// shown as the game stops (a failed level) still clears.
/// </summary>
public sealed class FadeAnimation : Component
{
    public UiImage? image;
    public float duration = 0.6f;
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0;
        SetOpacity(1);
    }

    protected override void Update()
    {
        elapsed += Host.Time.UnscaledDeltaTime;
        float t = duration > 0 ? Math.Clamp(elapsed / duration, 0, 1) : 1;
        SetOpacity(1 - t);
        if (t >= 1) GetComponent<Fader>()?.HideFader();
    }

    private void SetOpacity(float opacity)
    {
        if (image is not null) image.Color = image.Color.WithAlpha(opacity);
    }
}
