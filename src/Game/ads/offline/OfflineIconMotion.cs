using System.Numerics;
using Railmason.Engine.Ads;
using Railmason.Engine.Core;

namespace Railmason.Game.Ads.Offline;

/// <summary>
/// Moves an offline icon ad on its host: a shake (a small turn to and fro) or
/// a pulse (a gentle swell), in real time so a stopped game still shows it
/// alive. A finite animation plays three times, then rests.
/// </summary>
public sealed class OfflineIconMotion : Component
{
    public const float CycleSeconds = 1.2f;
    public const int FiniteCycles = 3;

    public IconAnimation animation;
    public bool infinite;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Host.Time.UnscaledDeltaTime;
        bool moving = infinite || _elapsed < CycleSeconds * FiniteCycles;
        float phase = moving ? _elapsed / CycleSeconds * MathF.Tau : 0;
        switch (animation)
        {
            case IconAnimation.Shake:
                Transform.LocalEulerAngles = new Vector3(0, 0, 8f * MathF.Sin(phase * 3) * MathF.Max(0, MathF.Sin(phase)));
                break;
            case IconAnimation.Pulse:
                Transform.LocalScale = new Vector3(1 + (0.08f * MathF.Sin(phase)), 1 + (0.08f * MathF.Sin(phase)), 1);
                break;
        }
    }
}
