using System.Numerics;
using Raylib_cs;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Anti-aliasing after the 3D picture is drawn: the world draws into a picture of the
/// window's size (<see cref="Begin"/>), which is then copied to the window through an
/// edge-blending shader (<see cref="End"/>); the UI is drawn over it afterwards and stays
/// sharp. Chosen over the window's multisampling, which under software GL multiplied the
/// whole frame's work (measured: an empty window went from about 1 to 8–12 ms).
/// </summary>
internal sealed unsafe class EdgeSmoothingPass : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _texel;
    private RenderTexture2D _target;
    private readonly Engine.Rendering.Mesh _quad = new("ScreenQuad")
    {
        Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        Indices = [0, 1, 2, 0, 2, 3],
    };

    public EdgeSmoothingPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.EdgeBlendFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    public bool Valid => Raylib.IsShaderValid(_shader);

    /// <summary>The framebuffer the world draws into while the pass is on (for passes that bind their own and come back).</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>Points the drawing at the picture (made again when the window's size changed) and clears it.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            // Bilinear: the blend samples between texels along the edge.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the window, and the picture copied onto it through the edge blend.</summary>
    public void End(GpuMeshCache meshes, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        var quad = meshes.Get(_quad);
        if (quad is null) return;
        _material.Maps[0].Texture = _target.Texture;
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend(); // every pixel is written whole: no read-back of the window
        Raylib.DrawMesh(quad.Parts[0], _material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _material.Shader = default;
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
