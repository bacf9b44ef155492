namespace Railmason.Engine.Physics;

/// <summary>
/// How much grip a tyre has for a given slip, as a multiple of its load.
/// Up to <see cref="ExtremumSlip"/> the tyre holds (full grip
/// <see cref="ExtremumValue"/>); past it the grip falls linearly to the
/// sliding grip <see cref="AsymptoteValue"/>, reached at
/// <see cref="AsymptoteSlip"/>. <see cref="Stiffness"/> scales the whole curve
/// (wet or icy ground). Forward slip is in m/s of tread against ground,
/// sideways slip in degrees of slip angle.
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness = 1f)
{
    /// <summary>Grip along the rolling direction: slip in m/s.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.5f, 1.0f, 2.5f, 0.75f);

    /// <summary>Grip across the rolling direction: slip angle in degrees.</summary>
    public static WheelFrictionCurve DefaultSideways => new(8f, 1.0f, 25f, 0.7f);

    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip) value = ExtremumValue;
        else if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) value = AsymptoteValue;
        else value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        return MathF.Max(0, value * Stiffness);
    }
}
