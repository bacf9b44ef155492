using System.Numerics;

namespace Railmason.Engine.Audio;

/// <summary>
/// How a placed sound reaches the listener: full volume within the source's
/// <see cref="AudioSource.MinDistance"/>, halving with each doubling of the
/// distance beyond it, faded out over the last fifth up to
/// <see cref="AudioSource.MaxDistance"/>; panned to the side it is on (never
/// wholly into one ear); and dulled and a little quieter when it is behind,
/// so a machine behind the camera does not sound as if it were in front.
/// </summary>
public readonly record struct SpatialPlacement(float Left, float Right, float Dullness)
{
    /// <summary>How far a sound straight to one side leans: 1 would be one ear only.</summary>
    public const float PanWidth = 0.8f;

    /// <summary>The share of its loudness a sound straight behind the listener keeps.</summary>
    public const float BehindGain = 0.8f;

    public static SpatialPlacement Centre { get; } = new(1f, 1f, 0f);

    public static SpatialPlacement Of(Vector3 source, float minDistance, float maxDistance, ListenerPose? listener)
    {
        if (listener is not { } ears) return Centre;
        var offset = source - ears.Position;
        float distance = offset.Length();
        float near = MathF.Max(0.1f, minDistance);
        float far = MathF.Max(near * 1.01f, maxDistance);
        float gain = Attenuation(distance, near, far);
        if (distance < 0.5f) return new SpatialPlacement(gain, gain, 0f);

        var direction = offset / distance;
        // Close in, a sound is all around; its side and its back only show from a couple of metres on.
        float placed = Math.Clamp((distance - 0.5f) / 2f, 0f, 1f);
        float side = Math.Clamp(Vector3.Dot(direction, ears.Right), -1f, 1f) * PanWidth * placed;
        float behind = MathF.Max(0f, -Vector3.Dot(direction, ears.Forward)) * placed;
        gain *= 1f - ((1f - BehindGain) * behind);

        // Equal power across the pan, scaled so a sound straight ahead keeps its level in each ear.
        float angle = (side + 1f) * MathF.PI / 4f;
        const float root2 = 1.41421356f;
        return new SpatialPlacement(gain * MathF.Cos(angle) * root2, gain * MathF.Sin(angle) * root2, behind);
    }

    /// <summary>The distance gain alone.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (!float.IsFinite(distance)) return 0f;
        if (distance >= maxDistance) return 0f;
        float gain = distance <= minDistance ? 1f : minDistance / distance;
        float fadeStart = maxDistance * 0.8f;
        if (distance > fadeStart) gain *= 1f - ((distance - fadeStart) / (maxDistance - fadeStart));
        return gain;
    }
}
