using System.Numerics;
using Raylib_cs;
using EngineMesh = Railmason.Engine.Rendering.Mesh;
using MeshRenderer = Railmason.Engine.Rendering.MeshRenderer;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Keeps the sun's depth map up to date without a costly redraw in any one
/// frame. Casters that have stood still for <see cref="StillFrames"/> frames
/// (ground, rock faces, parked machines) live in a cached map; a new one is
/// drawn in the background a share at a time over <see cref="BuildFrames"/>
/// frames when that set or the sun's view changes, and swapped in once
/// complete. The map the shaders sample is that cached map copied over, plus
/// the casters that move, drawn every frame they moved — so a driving machine's
/// shadow never lags, and the ground's is never drawn twice in a frame.
/// Where the cached maps cannot be made, every caster is drawn each redraw.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>A caster whose pose has not changed for this many frames counts as standing still.</summary>
    public const int StillFrames = 30;

    /// <summary>Frames a new cached map is spread over.</summary>
    public const int BuildFrames = 4;

    /// <summary>A renderer not seen for this many frames is forgotten.</summary>
    private const int ForgetAfterFrames = 600;

    private readonly ShadowMap _sampled;
    private ShadowMap? _still;
    private ShadowMap? _building;
    private readonly Dictionary<MeshRenderer, Motion> _motion = [];
    private readonly List<MeshRenderer> _forget = [];
    private readonly List<(Matrix4x4 World, EngineMesh Mesh, MeshRenderer Renderer)> _stillCasters = [];
    private readonly List<(Matrix4x4 World, GpuMeshCache.Entry Entry)> _movingCasters = [];
    private readonly List<(Matrix4x4 World, EngineMesh Mesh)> _buildList = [];

    /// <summary>Renderers drawn into the cached map in use, and into the one being built.</summary>
    private Dictionary<MeshRenderer, Matrix4x4> _inStillMap = [];
    private Dictionary<MeshRenderer, Matrix4x4> _inBuild = [];

    /// <summary>Texel rectangles of the sampled map the moving casters covered last redraw, and cover now.</summary>
    private List<(int X, int Y, int W, int H)> _coveredBefore = [];
    private List<(int X, int Y, int W, int H)> _covered = [];
    private int _copiedGeneration = -1;
    private bool _buildActive;
    private int _buildNext;
    private int _buildPerFrame;
    private int _buildSignature;
    private (Matrix4x4 View, Matrix4x4 Proj) _buildLight;
    private int _stillSignature;
    private (Matrix4x4 View, Matrix4x4 Proj) _stillLight;
    private bool _stillReady;
    private int _stillGeneration;
    private int _sampledSignature;
    private bool _sampledDrawn;
    private long _frame;

    private sealed class Motion
    {
        public Matrix4x4 World;
        public int Still;
        public long Seen;
    }

    public ShadowPass(int size)
    {
        _sampled = new ShadowMap(size);
        if (!_sampled.Valid || !GlDepthCopy.Available) return;
        _still = new ShadowMap(size);
        _building = new ShadowMap(size);
        if (_still.Valid && _building.Valid) return;
        _still.Dispose();
        _building.Dispose();
        _still = _building = null;
    }

    public bool Valid => _sampled.Valid;

    public int Size => _sampled.Size;

    public uint DepthTexture => _sampled.DepthTexture;

    /// <summary>The sun's view-projection the sampled map was drawn with.</summary>
    public Matrix4x4 LightViewProj { get; private set; } = Matrix4x4.Identity;

    /// <summary>Redraws of the sampled map (a copy plus the moving casters, or everything).</summary>
    public long Redraws { get; private set; }

    /// <summary>Cached maps of the still casters completed.</summary>
    public long StillRedraws { get; private set; }

    /// <summary>Triangles drawn into depth maps since start-up, and the most in any one frame (the cost a frame can spike by).</summary>
    public (long Total, int MostInAFrame) DepthTriangles => (_depthTriangles, _mostInAFrame);

    private long _depthTriangles;
    private int _mostInAFrame;
    private int _thisFrame;

    /// <summary>
    /// Sorts this frame's casters into still and moving ones, advances a
    /// background build when due, and redraws the sampled map when it changed.
    /// <paramref name="lightView"/> and <paramref name="lightProj"/> are the sun's
    /// view for this frame; the GL viewport is put back to the window's size.
    /// </summary>
    public void Update(IEnumerable<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Entry)> casters, GpuMeshCache meshes,
        Raylib_cs.Material depth, Matrix4x4 lightView, Matrix4x4 lightProj, int width, int height)
    {
        _frame++;
        _thisFrame = 0;
        _stillCasters.Clear();
        _movingCasters.Clear();
        var still = new HashCode();
        still.Add(lightView);
        still.Add(lightProj);
        var moving = new HashCode();
        foreach (var (renderer, world, entry) in casters)
        {
            bool standing = IsStill(renderer, world) && _still is not null;
            if (standing)
            {
                _stillCasters.Add((world, renderer.Mesh!, renderer));
                still.Add(world);
                still.Add(entry);
            }

            // Until the cached map holds it, a caster that came to rest is still drawn over it.
            if (!standing || !_inStillMap.TryGetValue(renderer, out var drawnAt) || drawnAt != world)
            {
                _movingCasters.Add((world, entry));
                moving.Add(world);
                moving.Add(entry);
            }
        }

        ForgetUnseen();
        int stillSignature = still.ToHashCode();
        if (_still is not null)
        {
            if (!_buildActive && (!_stillReady || stillSignature != _stillSignature)) StartBuild(stillSignature, lightView, lightProj);
            if (_buildActive) ContinueBuild(meshes, depth, finishNow: !_stillReady);
        }

        moving.Add(_stillGeneration);
        int sampledSignature = moving.ToHashCode();
        if (_still is null) sampledSignature = HashCode.Combine(sampledSignature, stillSignature);
        if (!_sampledDrawn || sampledSignature != _sampledSignature)
        {
            DrawSampled(depth, lightView, lightProj);
            _sampledSignature = sampledSignature;
            _sampledDrawn = true;
        }

        Rlgl.Viewport(0, 0, width, height);
        _depthTriangles += _thisFrame;
        _mostInAFrame = Math.Max(_mostInAFrame, _thisFrame);
    }

    private bool IsStill(MeshRenderer renderer, Matrix4x4 world)
    {
        if (!_motion.TryGetValue(renderer, out var m))
        {
            // New in view: it may have stood there all along (the ground at the first frame).
            _motion[renderer] = new Motion { World = world, Still = StillFrames, Seen = _frame };
            return true;
        }

        m.Seen = _frame;
        if (m.World == world) m.Still++;
        else
        {
            m.World = world;
            m.Still = 0;
        }

        return m.Still >= StillFrames;
    }

    private void ForgetUnseen()
    {
        if (_frame % ForgetAfterFrames != 0) return;
        _forget.Clear();
        foreach (var (renderer, m) in _motion)
        {
            if (_frame - m.Seen > ForgetAfterFrames) _forget.Add(renderer);
        }

        foreach (var r in _forget) _motion.Remove(r);
    }

    private void StartBuild(int signature, Matrix4x4 lightView, Matrix4x4 lightProj)
    {
        _buildList.Clear();
        _inBuild.Clear();
        foreach (var (world, mesh, renderer) in _stillCasters)
        {
            _buildList.Add((world, mesh));
            _inBuild[renderer] = world;
        }

        _buildNext = 0;
        _buildPerFrame = Math.Max(1, (int)MathF.Ceiling(_buildList.Count / (float)BuildFrames));
        _buildSignature = signature;
        _buildLight = (lightView, lightProj);
        Begin(_building!, lightView, lightProj);
        Rlgl.ClearScreenBuffers();
        End();
        _buildActive = true;
    }

    private void ContinueBuild(GpuMeshCache meshes, Raylib_cs.Material depth, bool finishNow)
    {
        Begin(_building!, _buildLight.View, _buildLight.Proj);
        int end = finishNow ? _buildList.Count : Math.Min(_buildList.Count, _buildNext + _buildPerFrame);
        for (; _buildNext < end; _buildNext++)
        {
            var (world, mesh) = _buildList[_buildNext];
            // Fetched again: a mesh changed since the build began is drawn as it is now.
            if (mesh.Vertices.Length > 0 && meshes.Get(mesh) is { } entry) DrawCaster(world, entry, depth);
        }

        End();
        if (_buildNext < _buildList.Count) return;
        (_still, _building) = (_building, _still);
        (_inStillMap, _inBuild) = (_inBuild, _inStillMap);
        _stillLight = _buildLight;
        _stillSignature = _buildSignature;
        _stillReady = true;
        _stillGeneration++;
        StillRedraws++;
        _buildList.Clear();
        _buildActive = false;
    }

    private void DrawSampled(Raylib_cs.Material depth, Matrix4x4 lightView, Matrix4x4 lightProj)
    {
        int size = _sampled.Size;
        if (_still is not null && _stillReady)
        {
            // Moving casters are drawn with the cached map's sun view, so both halves line up.
            (lightView, lightProj) = _stillLight;
            Rlgl.DrawRenderBatchActive();
            FindCovered(lightView * lightProj, size);
            if (_copiedGeneration != _stillGeneration)
            {
                GlDepthCopy.Copy(_still.Framebuffer, _sampled.Framebuffer, 0, 0, size, size);
                _copiedGeneration = _stillGeneration;
            }
            else
            {
                // Only where moving casters were or are now: the rest already matches the cached map.
                foreach (var (x, y, w, h) in _coveredBefore) GlDepthCopy.Copy(_still.Framebuffer, _sampled.Framebuffer, x, y, w, h);
                foreach (var (x, y, w, h) in _covered) GlDepthCopy.Copy(_still.Framebuffer, _sampled.Framebuffer, x, y, w, h);
            }

            (_coveredBefore, _covered) = (_covered, _coveredBefore);
            Begin(_sampled, lightView, lightProj);
        }
        else
        {
            Begin(_sampled, lightView, lightProj);
            Rlgl.ClearScreenBuffers();
        }

        foreach (var (world, entry) in _movingCasters) DrawCaster(world, entry, depth);
        End();
        LightViewProj = lightView * lightProj;
        Redraws++;
    }

    /// <summary>The texel rectangle each moving caster's bounding sphere covers in the sun's view, a texel of filter margin round it.</summary>
    private void FindCovered(Matrix4x4 lightViewProj, int size)
    {
        _covered.Clear();
        // The sun's view is orthographic and rigid: a sphere keeps one radius on the map.
        float perMetre = new Vector3(lightViewProj.M11, lightViewProj.M21, lightViewProj.M31).Length() * size / 2;
        foreach (var (world, entry) in _movingCasters)
        {
            var ndc = Vector3.Transform(Vector3.Transform(entry.Center, world), lightViewProj);
            float r = (entry.Radius * GlMath.MaxScale(world) * perMetre) + 2;
            float cx = ((ndc.X * 0.5f) + 0.5f) * size, cy = ((ndc.Y * 0.5f) + 0.5f) * size;
            int x0 = Math.Clamp((int)MathF.Floor(cx - r), 0, size), x1 = Math.Clamp((int)MathF.Ceiling(cx + r), 0, size);
            int y0 = Math.Clamp((int)MathF.Floor(cy - r), 0, size), y1 = Math.Clamp((int)MathF.Ceiling(cy + r), 0, size);
            if (x1 > x0 && y1 > y0) _covered.Add((x0, y0, x1 - x0, y1 - y0));
        }
    }

    private static void Begin(ShadowMap map, Matrix4x4 lightView, Matrix4x4 lightProj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Size, map.Size);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCaster(Matrix4x4 worldMatrix, GpuMeshCache.Entry entry, Raylib_cs.Material depth)
    {
        var world = Matrix4x4.Transpose(worldMatrix);
        foreach (var part in entry.Parts)
        {
            if (part.VertexCount == 0) continue;
            Raylib.DrawMesh(part, depth, world);
            _thisFrame += part.TriangleCount;
        }
    }

    public void Dispose()
    {
        _sampled.Dispose();
        _still?.Dispose();
        _building?.Dispose();
    }
}
