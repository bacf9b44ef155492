namespace Railmason.Engine.Tweens;

/// <summary>How a tween moves between its ends.</summary>
public enum Ease
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end.</summary>
    Once,

    /// <summary>Jumps back to the start and plays again, forever.</summary>
    Loop,

    /// <summary>Plays back to the start and forth again, forever.</summary>
    PingPong,
}

public static class Easing
{
    /// <summary>Eased progress for a linear progress <paramref name="t"/> in 0..1 (sine curves).</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.EaseIn => 1 - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.EaseInOut => 0.5f * (1 - MathF.Cos(t * MathF.PI)),
            _ => t,
        };
    }
}
