using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes with only the GL calls a draw needs, keeping the program,
/// the texture and the vertex array bound from one draw to the next. raylib's own
/// mesh draw unbinds its program and textures after every draw; software GL then
/// rebuilds its pipeline state for the next draw, which costs more than drawing a
/// small mesh. Call <see cref="End"/> before anything else draws through raylib.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private uint _program;
    private uint _texture;
    private uint _vertexArray;

    /// <summary>Makes <paramref name="shader"/> current; uniforms set after this go to it.</summary>
    public void Use(Shader shader)
    {
        if (shader.Id == _program) return;
        Rlgl.EnableShader(shader.Id);
        _program = shader.Id;
    }

    /// <summary>The texture the next draws sample in unit 0.</summary>
    public void Bind(Texture2D texture)
    {
        if (texture.Id == _texture) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        _texture = texture.Id;
    }

    /// <summary>
    /// Draws one uploaded part with <paramref name="shader"/> (made current first), placed
    /// by <paramref name="world"/> and seen through <paramref name="view"/> and
    /// <paramref name="projection"/>, all System.Numerics matrices. Sets the model, normal
    /// and combined matrices the shader asks for.
    /// </summary>
    public void Draw(Mesh part, Shader shader, Matrix4x4 world, Matrix4x4 view, Matrix4x4 projection)
    {
        if (part.VertexCount == 0 || part.VaoId == 0) return;
        Use(shader);
        int mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        int model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        int normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        // GL takes raylib's column-vector matrices: the transposes of ours. Multiplied in
        // raylib's order (model and view first), so depths round as they always did.
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(world * view * projection));
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(world));
        if (normal >= 0)
        {
            // The inverse transpose, transposed once more for GL: the plain inverse.
            Matrix4x4.Invert(world, out var inverse);
            Rlgl.SetUniformMatrix(normal, inverse);
        }

        if (part.VaoId != _vertexArray)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            _vertexArray = part.VaoId;
        }

        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
    }

    /// <summary>Unbinds everything, leaving GL as raylib expects it.</summary>
    public void End()
    {
        if (_vertexArray != 0) Rlgl.DisableVertexArray();
        if (_texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }

        if (_program != 0) Rlgl.DisableShader();
        _program = _texture = _vertexArray = 0;
    }
}
