namespace Railmason.Game.Content.Levels;

/// <summary>The shape of the construction site every level shares.</summary>
internal static class SiteLayout
{
    /// <summary>Where the rock face with the tunnel mouth stands (z, metres).</summary>
    public const float FaceZ = 44f;

    /// <summary>Ground height: a graded flat site, a ridge behind the rock face, rolling hills around.</summary>
    public static float Height(float x, float z)
    {
        float ax = MathF.Abs(x);
        float hills = (MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.037f) * 5f) + (MathF.Sin((x - z) * 0.09f) * 1.5f) + 2f;
        float outside = SmoothStep(34f, 58f, MathF.Max(ax, -z - 10f));
        // The railway comes up the middle in a cutting of its own, so a train can run in on the level.
        float railCut = SmoothStep(3f, 11f, ax);
        float height = hills * outside * railCut;
        // Behind the face the hill rises; away from the face it starts earlier so the cliff's ends sink into slopes.
        float ridgeStart = Lerp(FaceZ + 2f, FaceZ - 14f, SmoothStep(22f, 34f, ax));
        float ridge = SmoothStep(ridgeStart, ridgeStart + 16f, z) * 17f;
        return MathF.Max(height, ridge);
    }

    private static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
