/*
 * Compiles one variant of the world shader and keeps the uniform locations a draw needs to feed
 * it. The constructor turns the defines into a source head, compiles both stages, then looks up
 * each location by its GLSL name. LookVariants creates an instance on first request and disposes
 * it. Callers pass a stored location to a Set overload, which does nothing when this variant lacks
 * the uniform.
 */
using System.Numerics;
using Raylib_cs;

namespace Railmason.Desktop.Rendering;

/// <summary>One compiled world look with its uniform locations (drawn through <see cref="MeshDrawer"/>).</summary>
internal sealed unsafe class LookShader : IDisposable
{
    /// <param name="defines">The look's define and its variant's (NO_TEXTURE, NO_SHADOW, SHADOW_COMPARE, SHADOW_SOFT).</param>
    public LookShader(params string[] defines)
    {
        // GLSL wants the version line first, and the shared sources carry none. LookVariants
        // passes empty strings for defines that do not apply, so they are dropped: a Rim look
        // without texture or shadow gets LOOK_RIM, NO_TEXTURE and NO_SHADOW.
        string head = "#version 330\n" + string.Concat(defines.Where(d => d.Length > 0).Select(d => $"#define {d}\n"));
        string define = string.Join(" ", defines.Where(d => d.Length > 0));
        Shader = Raylib.LoadShaderFromMemory(head + ShaderSources.Vertex, head + ShaderSources.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"World shader '{define}' did not compile.");
        // Lookups need Shader assigned first, and the names must match the GLSL uniforms exactly.
        // One the variant leaves out, such as lightVP under NO_SHADOW, gives -1.
        Tint = Loc("tint");
        UvTransform = Loc("uvTransform");

        Gloss = Loc("gloss");
        RimColor = Loc("rimColor");
        ChannelFactor = Loc("channelFactor");
        Range = Loc("rangeVec");
        ClipRange = Loc("clipRange");
        LightVP = Loc("lightVP");
        ViewPos = Loc("viewPos");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        SkyAmbient = Loc("skyAmbient");
        GroundAmbient = Loc("groundAmbient");
        FogColor = Loc("fogColor");
        FogDensity = Loc("fogDensity");
        Exposure = Loc("exposure");
        ShadowMap = Loc("shadowMap");
        ShadowTexel = Loc("shadowTexel");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
        PointCount = Loc("pointCount");
    }

    public Shader Shader { get; }

    /// <summary>The frame whose sun, fog and lights were last uploaded to this program.</summary>
    public long FrameUploaded { get; set; } = -1;
    public int Tint { get; }
    public int Exposure { get; }
    public int UvTransform { get; }

    public int Gloss { get; }
    public int RimColor { get; }
    public int ChannelFactor { get; }
    public int Range { get; }
    public int ClipRange { get; }
    public int LightVP { get; }
    public int ViewPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int SkyAmbient { get; }
    public int GroundAmbient { get; }
    public int FogColor { get; }
    public int FogDensity { get; }
    public int ShadowMap { get; }

    /// <summary>One texel of the shadow map in its texture coordinates (soft shadows only).</summary>
    public int ShadowTexel { get; }
    /// <summary>
    /// The w component is the light's range, which the vertex stage divides by, so it must be above
    /// 0; PointLightPicker skips lights without one.
    /// </summary>
    public int PointPos { get; }
    public int PointColor { get; }
    public int PointCount { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// With a count of 0 the old array values stay in the program, so PointCount must be set to 0
    /// as well to stop the shader's loop reading them.
    /// </summary>
    public void Set(int loc, Vector4[] v, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Uploads a System.Numerics matrix (raylib wants it transposed).</summary>
    public void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
