/*
 * Paints the background gradient and clouds with a shader program of its own. The constructor
 * compiles it and keeps the uniform locations, so it needs a live GL context. Each Draw then
 * fetches the quad and cloud texture from the caller's caches, uploads the frame's camera, sun and
 * colours, and issues one mesh draw. Dispose releases the shader; the caches stay with the caller.
 */
using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The sky: a screen quad at the far plane drawn after the opaque surfaces, so
/// only pixels nothing covered pay for its gradient.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _invViewProj, _sun, _zenith, _horizon, _ground;
    private readonly Engine.Rendering.Mesh _quad = new("SkyQuad")
    {
        Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        Indices = [0, 1, 2, 0, 2, 3],
    };

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Looked up once here; a name the linked program lacks gives -1, which GL ignores on
        // upload.
        _invViewProj = Raylib.GetShaderLocation(_shader, "invViewProj");
        _sun = Raylib.GetShaderLocation(_shader, "sunDir");
        _zenith = Raylib.GetShaderLocation(_shader, "zenithColor");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _ground = Raylib.GetShaderLocation(_shader, "groundColor");
    }

    /// <summary>Cloud noise, painted once; the sky samples it at two scales.</summary>
    private readonly Engine.Rendering.Texture _clouds = Engine.Rendering.Textures.ProceduralTextures.Clouds();

    public void Draw(GpuMeshCache meshes, GpuTextureCache textures, RenderSettings s, Matrix4x4 viewProj, Vector3 toSun)
    {
        var quad = meshes.Get(_quad);
        // Leaves before any GL state is touched, so the frame just goes without a sky.
        if (quad is null) return;
        _material.Maps[0].Texture = textures.Get(_clouds);
        Matrix4x4.Invert(viewProj, out var inv);
        // System.Numerics keeps translation in the fourth row, raylib in the fourth column, hence
        // the transpose.
        Raylib.SetShaderValueMatrix(_shader, _invViewProj, Matrix4x4.Transpose(inv));
        Raylib.SetShaderValue(_shader, _sun, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _zenith, Rgb(s.SkyZenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, Rgb(s.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, Rgb(s.SkyGround), ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        // The quad is still depth-tested but writes no depth, so blended surfaces drawn later are
        // tested against the opaque ones alone.
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(quad.Parts[0], _material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // Drops the material's copy of the handle before the program is deleted.
        _material.Shader = default;
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
