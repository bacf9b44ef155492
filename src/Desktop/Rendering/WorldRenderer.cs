using System.Numerics;
using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using EngineColor = Railmason.Engine.Rendering.Color;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: every active mesh renderer of the active and persistent
/// scenes through the active camera, lit by the sun (with a shadow map), ambient
/// light, up to four point lights and distance fog. Opaque surfaces go first
/// (the ground, then the rest grouped by look and texture, see <see cref="DrawOrder"/>),
/// then the gradient sky where nothing was drawn, then transparent ones back to
/// front and additive explosions; the shadow map is redrawn after the world for the
/// next frame and copied to the texture the world samples before that frame draws
/// (see <see cref="ShadowMap"/>). Draws go through <see cref="MeshDrawer"/>. Meshes
/// and textures upload lazily and again when their version changes.
/// </summary>
public sealed class WorldRenderer : IDesktopLayer
{
    private const int ShadowRefreshFrames = 3;

    /// <summary>Texture unit of the shadow map, above the looks' own texture.</summary>
    private const int DepthSlot = 4;

    /// <summary>Smaller casters (bolts, hands, lamps) would cast a texel or two: skipped.</summary>
    private const float MinShadowCasterRadius = 0.25f;

    private readonly RenderList _list = new();
    private readonly MeshDrawer _drawer = new();
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private readonly List<DrawCall> _opaque = [];
    private readonly List<DrawCall> _blended = [];
    private readonly PointLightPicker _points = new(ShaderSources.MaxPointLights);
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly Vector4[] _viewPlanes = new Vector4[6];
    private readonly Vector4[] _shadowPlanes = new Vector4[6];
    private GpuMeshCache? _meshes;
    private GpuTextureCache? _textures;
    private LookVariants? _looks;
    private FrameLight _light;
    private Shader _depthShader;
    private SkyPass? _sky;
    private ShadowMap? _shadowMap;

    /// <summary>The graphics quality the shadow map, the looks and the edge pass were last set up for.</summary>
    private QualityOptions? _quality;
    private EdgeSmoothingPass? _edges;
    private bool _edgesOn;

    /// <summary>The world is being drawn into the edge pass's picture (a shadow redraw in between binds it again).</summary>
    private bool _drawingWorld;
    private Engine.Diagnostics.Log? _log;
    private Matrix4x4 _lightViewProj = Matrix4x4.Identity;

    /// <summary>The sun's view the map was last drawn with, until <see cref="PublishShadows"/> hands it to the world.</summary>
    private Matrix4x4? _drawnLightViewProj;
    private readonly List<(Matrix4x4 World, GpuMeshCache.Entry Mesh, MeshRenderer Renderer)> _casters = [];
    private readonly List<bool> _stoodStill = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> _stillCasters = [];
    private StaticShadowLayer? _staticShadows;
    private bool _shadowDrawn;
    private int _shadowSignature;
    private long _shadowFrame;
    private long _frame;
    private int _triangles;

    public int Order => 0;

    /// <summary>Draw calls issued last frame (after culling), for the diagnostics overlay.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles drawn last frame in the camera's view (shadow pass not counted).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>How often the shadow map has been redrawn since start-up.</summary>
    public long ShadowRedraws { get; private set; }

    /// <summary>Shadow redraws that took the casters standing still from <see cref="StaticShadowLayer"/> (benchmarks).</summary>
    public long ShadowLayerReuses => _staticShadows?.Casters.Reuses ?? 0;

    /// <summary>Caster triangles drawn into the shadow map since start-up, the still layer's included (benchmarks).</summary>
    public long ShadowTriangles { get; private set; }

    /// <summary>Wall time spent bringing the shadow map up to date since start-up (benchmarks).</summary>
    public double ShadowMilliseconds { get; private set; }

    private readonly record struct DrawCall(RenderItem Item, GpuMeshCache.Entry Mesh, float Distance, float Scale, Vector3 Center)
    {
        /// <summary>Which compiled look draws it (see <see cref="LookVariants"/>): draws of one program go together.</summary>
        public int Look { get; init; }

        public bool Textured { get; init; }

        public bool Shadowed { get; init; }
    }

    /// <summary>What every look needs to know about this frame's light, uploaded to each program once a frame.</summary>
    private readonly record struct FrameLight(Vector3 CamPos, Vector3 ToSun, EngineColor Sun, RenderSettings Settings, Matrix4x4 LightViewProj, int Points);

    public void Attach(GameHost host)
    {
        _log = host.Log;
        _meshes = new GpuMeshCache { Warn = m => host.Log.Info(m) };
        _textures = new GpuTextureCache();
        _depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = new SkyPass();
        Apply(RenderSettings.Of(host).Quality);
    }

    /// <summary>
    /// Sets up the shadow map (none with shadows off), the compiled looks and the edge pass
    /// for a graphics quality: at start and whenever the player picks another one.
    /// </summary>
    private void Apply(QualityOptions quality)
    {
        _quality = quality;
        _shadowMap?.Dispose();
        _shadowMap = null;
        _staticShadows?.Dispose();
        _staticShadows = null;
        _shadowDrawn = false;
        _drawnLightViewProj = null;
        bool compare = false;
        if (quality.Shadows != ShadowMode.Off)
        {
            _shadowMap = new ShadowMap(Math.Clamp(quality.ShadowMapSize, 256, 4096));
            if (!_shadowMap.Valid) _log?.Info("Shadow map framebuffer is incomplete; drawing without shadows.");
            _staticShadows = _shadowMap.Valid ? new StaticShadowLayer(_shadowMap.Size) : null;
            if (_staticShadows is { Valid: false }) _log?.Info("No still-caster shadow layer in this GL: every shadow redraw draws every caster.");
            if (!_shadowMap.SamplesCopy) _log?.Info("No texture copies in this GL: the world samples the shadow map it draws into.");
            compare = _shadowMap.Valid && GlTextureCompare.Enable(_shadowMap.SampledTexture);
            _log?.Info(!compare ? "Shadow edges: four texel fetches."
                : quality.Shadows == ShadowMode.Soft ? $"Shadow edges: four filtered depth compares ({_shadowMap.Size} texels)."
                : $"Shadow edges: filtered depth compare ({_shadowMap.Size} texels).");
        }

        _looks?.Dispose();
        _looks = new LookVariants(compare, quality.Shadows == ShadowMode.Soft);
        // Every variant up front, so no draw later in a level waits for a compile.
        foreach (var kind in Enum.GetValues<ShaderKind>())
        {
            foreach (var (textured, shadowed) in new[] { (true, true), (false, true), (true, false), (false, false) })
            {
                var (t, sh) = LookVariants.Needs(kind, textured, shadowed, quality.GroundGrain);
                _looks.Get(kind, t, sh);
            }
        }

        if (quality.AntiAliasing == AntiAliasing.EdgeBlend && _edges is null)
        {
            _edges = new EdgeSmoothingPass();
            if (!_edges.Valid) _log?.Info("Edge smoothing shader did not compile; drawing without it.");
        }

        _edgesOn = quality.AntiAliasing == AntiAliasing.EdgeBlend && _edges is { Valid: true };
    }

    /// <summary>Before the frame's drawing begins nothing queued reads the shadow map: the moment to publish the last redraw.</summary>
    public void BeforeFrame(GameHost host) => PublishShadows();

    public void Draw(GameHost host)
    {
        if (_meshes is null || _textures is null) return;
        var settings = RenderSettings.Of(host);
        if (!Equals(settings.Quality, _quality)) Apply(settings.Quality);
        _list.Collect(host);
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());

        Vector3 camPos = new(0, 5, -10);
        Quaternion camRot = Quaternion.Identity;
        float fov = 60, near = 0.1f, far = 1000;
        if (_list.Camera is { } cam)
        {
            Matrix4x4.Decompose(_list.CameraWorld, out _, out camRot, out camPos);
            fov = cam.FieldOfView;
            near = MathF.Max(0.01f, cam.Near);
            far = MathF.Max(near + 1, cam.Far);
        }

        var view = GlMath.View(camPos, camRot);
        var proj = GlMath.Perspective(fov, (float)width / height, near, far);
        var viewProj = view * proj;
        (_view, _projection) = (view, proj);
        var (sunDir, sunColor) = Sun(settings);
        var toSun = -sunDir;

        Rlgl.DrawRenderBatchActive();

        Cull(camPos, viewProj);

        bool shadows = settings.Shadows && _quality!.Shadows != ShadowMode.Off && _shadowMap is { Valid: true };
        // The map is brought up to date after the world is handed over (below), for the
        // next frame; only the first frame waits for one.
        if (shadows && !_shadowDrawn)
        {
            TimedUpdateShadows(settings, camPos, camRot, sunDir, width, height);
            PublishShadows();
        }

        _drawingWorld = _edgesOn;
        if (_edgesOn) _edges!.Begin(width, height);

        _frame++;
        var lightViewProj = _lightViewProj;
        GlMath.FrustumPlanes(lightViewProj, _shadowPlanes);
        Sort(shadows);

        _light = new FrameLight(camPos, toSun, sunColor, settings, lightViewProj, _points.Pick(_list.Lights, camPos));


        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // our front faces are clockwise on screen
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(DepthSlot);
            Rlgl.EnableTexture(_shadowMap!.SampledTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // opaque: no read-back of the colour buffer per pixel
        bool shadowsUpdated = false;
        for (int i = 0; i < _opaque.Count; i++)
        {
            DrawItem(_opaque[i]);
            // The ground comes first and fills most of the picture: handed to the rasteriser
            // now, it is filled while this thread works through the machines' vertices.
            if (DrawOrder.IsGround(_opaque[i].Look) && (i + 1 == _opaque.Count || !DrawOrder.IsGround(_opaque[i + 1].Look)))
            {
                Rlgl.DrawRenderBatchActive();
                GlEntryPoints.Flush();
                // A shadow redraw is a picture of its own: here, between two that are split
                // anyway, it costs software GL no extra one. (Without a copy to sample, the
                // rest of this frame still reads the map, so it waits for the end.)
                if (shadows && _shadowMap!.SamplesCopy)
                {
                    UpdateShadowsAfterGround(settings, camPos, camRot, sunDir, width, height);
                    shadowsUpdated = true;
                }
            }
        }
        _drawer.End();
        _sky?.Draw(_meshes, _textures, settings, viewProj, toSun);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var call in _blended)
        {
            bool additive = call.Item.Renderer.SharedMaterials[0].Shader == ShaderKind.Explosion;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawItem(call);
        }

        _drawer.End();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        LastDrawCalls = _opaque.Count + _blended.Count;
        LastTriangles = _triangles;
        _triangles = 0;

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(DepthSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        // Not handed to the rasteriser here: the UI joins the same picture, and software GL
        // pays for every picture it is handed.
        Rlgl.DrawRenderBatchActive();
        if (_edgesOn) _edges!.End(_meshes, width, height);
        _drawingWorld = false;

        // The map keeps the matrix it was drawn with, so a map a frame old is still exact
        // for everything that stood still.
        if (shadows && !shadowsUpdated) TimedUpdateShadows(settings, camPos, camRot, sunDir, width, height);

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _meshes.EndFrame();
    }

    /// <summary>The shadow redraw in the middle of the opaque pass: the world's own state is set up again after it.</summary>
    private void UpdateShadowsAfterGround(RenderSettings settings, Vector3 camPos, Quaternion camRot, Vector3 sunDir, int width, int height)
    {
        _drawer.End();
        TimedUpdateShadows(settings, camPos, camRot, sunDir, width, height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void TimedUpdateShadows(RenderSettings settings, Vector3 camPos, Quaternion camRot, Vector3 sunDir, int width, int height)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        UpdateShadows(settings, camPos, camRot, sunDir, width, height);
        ShadowMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private (Vector3 Direction, EngineColor Color) Sun(RenderSettings settings)
    {
        foreach (var l in _list.Lights)
        {
            if (l.Light.Kind == LightKind.Directional) return (l.Direction, l.Light.Color * l.Light.Intensity);
        }

        return (Vector3.Normalize(settings.DefaultSunDirection), settings.DefaultSunColor);
    }

    /// <summary>Culls against the view and splits into opaque and blended lists (see <see cref="Sort"/>).</summary>
    private void Cull(Vector3 camPos, Matrix4x4 viewProj)
    {
        _opaque.Clear();
        _blended.Clear();
        GlMath.FrustumPlanes(viewProj, _viewPlanes);
        foreach (var item in _list.Items)
        {
            var entry = _meshes!.Get(item.Renderer.Mesh!);
            if (entry is null) continue;
            var center = Vector3.Transform(entry.Center, item.World);
            float scale = GlMath.MaxScale(item.World);
            if (!GlMath.SphereInside(_viewPlanes, center, entry.Radius * scale)) continue;
            if (item.Renderer is { LodMesh: { } far, LodDistance: > 0 } lod
                && Vector3.DistanceSquared(center, camPos) > lod.LodDistance * lod.LodDistance)
            {
                entry = _meshes.Get(far) ?? entry;
            }

            var call = new DrawCall(item, entry, Vector3.DistanceSquared(center, camPos), scale, center);
            var kind = item.Renderer.SharedMaterials[0].Shader;
            if (kind is ShaderKind.Transparent or ShaderKind.Explosion) _blended.Add(call);
            else _opaque.Add(call);
        }
    }

    /// <summary>
    /// Picks each draw's compiled look (without shadow lookups when it lies wholly
    /// outside the shadow map's square or receives none) and orders the draws:
    /// opaque grouped by program and texture, near first within a group; blended far first.
    /// </summary>
    private void Sort(bool shadows)
    {
        for (int i = 0; i < _opaque.Count; i++) _opaque[i] = WithLook(_opaque[i], shadows);
        for (int i = 0; i < _blended.Count; i++) _blended[i] = WithLook(_blended[i], shadows);
        _opaque.Sort(static (a, b) => DrawOrder.Opaque(
            (a.Look, a.Item.Renderer.SharedMaterials[0].MainTexture, a.Distance),
            (b.Look, b.Item.Renderer.SharedMaterials[0].MainTexture, b.Distance)));
        _blended.Sort(static (a, b) => DrawOrder.Blended(a.Distance, b.Distance));
    }

    private DrawCall WithLook(DrawCall call, bool shadows)
    {
        var renderer = call.Item.Renderer;
        var material = renderer.SharedMaterials[0];
        bool inShadowSquare = shadows && renderer.ReceiveShadows
            && GlMath.SphereInside(_shadowPlanes, call.Center, call.Mesh.Radius * call.Scale);
        var (textured, shadowed) = LookVariants.Needs(material.Shader, material.MainTexture is not null, inShadowSquare, _quality!.GroundGrain);
        return call with { Look = LookVariants.Key(material.Shader, textured, shadowed), Textured = textured, Shadowed = shadowed };
    }

    /// <summary>Renders shadow casters around the view into the shadow map; returns the sun's view-projection.</summary>
    /// <summary>
    /// Brings the shadow map up to date: works out the sun's view of the square
    /// around the view and the casters in it, and redraws the map only when that
    /// view or a caster changed (at most every <see cref="ShadowRefreshFrames"/> frames).
    /// </summary>
    private void UpdateShadows(RenderSettings s, Vector3 camPos, Quaternion camRot, Vector3 sunDir, int width, int height)
    {
        float extent = MathF.Max(5, s.ShadowExtent);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var center = camPos + (flat * (extent * 0.6f));
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = Engine.Core.Transform.LookRotation(sunDir, up);

        // Snap the centre to a coarse grid of whole texels: edges do not crawl, and the
        // view (so the map) stays the same until the camera has moved a few metres.
        float texel = 2 * extent / _shadowMap!.Size;
        float step = texel * MathF.Max(1, MathF.Round(extent / 8 / texel));
        var local = Vector3.Transform(center, Quaternion.Inverse(lightRot));
        local.X = MathF.Round(local.X / step) * step;
        local.Y = MathF.Round(local.Y / step) * step;
        local.Z = MathF.Round(local.Z / step) * step; // depth too, so the view matrix holds still
        center = Vector3.Transform(local, lightRot);

        const float depth = 200f;
        var lightView = GlMath.View(center - (sunDir * (depth / 2)), lightRot);
        var lightProj = GlMath.Orthographic(extent, extent, 0.5f, depth);
        var lightViewProj = lightView * lightProj;
        GlMath.FrustumPlanes(lightViewProj, _planes);

        _casters.Clear();
        var signature = new HashCode();
        signature.Add(lightViewProj);
        foreach (var item in _list.Items)
        {
            var r = item.Renderer;
            if (!r.CastShadows) continue;
            var kind = r.SharedMaterials[0].Shader;
            if (kind is ShaderKind.Explosion or ShaderKind.Unlit or ShaderKind.Transparent) continue;
            var entry = _meshes!.Get(r.Mesh!);
            if (entry is null) continue;
            var c = Vector3.Transform(entry.Center, item.World);
            float radius = entry.Radius * GlMath.MaxScale(item.World);
            if (radius < MinShadowCasterRadius || !GlMath.SphereInside(_planes, c, radius)) continue;
            if (!ShadowMayBeSeen(c, radius, sunDir)) continue;
            // Shadows come from the coarse mesh wherever there is one: a map texel is several
            // centimetres across and the shadow bias larger still, so its facets never show.
            if (r.LodMesh is { } coarse) entry = _meshes.Get(coarse) ?? entry;

            _casters.Add((item.World, entry, r));
            signature.Add(item.World);
            signature.Add(entry);
        }

        int hash = signature.ToHashCode();
        bool due = !_shadowDrawn || _frame - _shadowFrame >= ShadowRefreshFrames;
        if (!due || (_shadowDrawn && hash == _shadowSignature))
        {
            DrawPendingShadowLayer(width, height);
            return;
        }

        var target = _shadowMap!;
        var layer = _staticShadows;
        if (SplitStillCasters() > 0 && layer!.Casters.Holds(lightViewProj, _stillCasters))
        {
            layer.CopyTo(target.DepthTexture);
            BeginShadowTarget(target.Framebuffer, target.Size, clear: false);
            DrawCasters(lightView, lightProj, stoodStill: false);
        }
        else
        {
            BeginShadowTarget(target.Framebuffer, target.Size, clear: true);
            DrawCasters(lightView, lightProj, stoodStill: null);
            if (_stillCasters.Count > 0) layer!.Casters.Want(lightView, lightProj, _stillCasters);
            else layer?.Casters.Drop();
        }

        _drawer.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        BackToWorldTarget(width, height);
        Rlgl.EnableBackfaceCulling();
        _drawnLightViewProj = lightViewProj;
        _shadowSignature = hash;
        _shadowFrame = _frame;
        _shadowDrawn = true;
        ShadowRedraws++;
    }

    /// <summary>
    /// Tells each caster of this redraw whether it stood still since the last redraw
    /// (<see cref="_stoodStill"/>, in the order of <see cref="_casters"/>, and the still
    /// ones in <see cref="_stillCasters"/>); returns how many did. None without the layer.
    /// </summary>
    private int SplitStillCasters()
    {
        _stoodStill.Clear();
        _stillCasters.Clear();
        if (_staticShadows is not { Valid: true } layer) return 0;
        foreach (var (world, entry, renderer) in _casters)
        {
            bool stood = layer.Casters.StoodStill(renderer, world, entry);
            _stoodStill.Add(stood);
            if (stood) _stillCasters.Add((renderer, world, entry));
            layer.Casters.Note(renderer, world, entry);
        }

        layer.Casters.EndNoting();
        return _stillCasters.Count;
    }

    /// <summary>
    /// In a frame without a shadow redraw, draws the still casters the last redraw found
    /// into the kept layer (see <see cref="StaticShadowLayer"/>). Dropped when a mesh among
    /// them was uploaded again since, so its old upload is gone.
    /// </summary>
    private void DrawPendingShadowLayer(int width, int height)
    {
        if (_staticShadows is not { Casters.Pending: { } pending } layer) return;
        foreach (var caster in pending.Casters)
        {
            if (caster.Mesh.Unloaded)
            {
                layer.Casters.Drop();
                return;
            }
        }

        BeginShadowTarget(layer.Framebuffer, layer.Size, clear: true);
        foreach (var (_, world, entry) in pending.Casters)
        {
            foreach (var part in entry.Parts)
            {
                _drawer.Draw(part, _depthShader, world, pending.LightView, pending.LightProjection);
                ShadowTriangles += part.TriangleCount;
            }
        }

        _drawer.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        BackToWorldTarget(width, height);
        Rlgl.EnableBackfaceCulling();
        layer.Casters.Drawn();
    }

    /// <summary>Back to where the world draws after a shadow target: the window, or the edge pass's picture while it is drawn.</summary>
    private void BackToWorldTarget(int width, int height)
    {
        if (_edgesOn && _edges!.Framebuffer != 0 && _drawingWorld) Rlgl.EnableFramebuffer(_edges.Framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Makes a shadow depth target current, cleared to far or as it is, its outermost texels left alone.</summary>
    private static void BeginShadowTarget(uint framebuffer, int size, bool clear)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthMask(); // the clear and the casters write depth whatever the pass before left
        if (clear) Rlgl.ClearScreenBuffers();
        // Casters never touch the outermost texels: the edge-clamped lookup beyond the map reads lit.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(1, 1, size - 2, size - 2);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws the casters that stood still, those that did not, or (null) all of them.</summary>
    private void DrawCasters(Matrix4x4 lightView, Matrix4x4 lightProj, bool? stoodStill)
    {
        for (int i = 0; i < _casters.Count; i++)
        {
            if (stoodStill is { } wanted && _stoodStill[i] != wanted) continue;
            var (world, entry, _) = _casters[i];
            foreach (var part in entry.Parts)
            {
                _drawer.Draw(part, _depthShader, world, lightView, lightProj);
                ShadowTriangles += part.TriangleCount;
            }
        }
    }

    /// <summary>Copies the last redraw of the shadow map to the texture the world samples, with the sun's view it was drawn with.</summary>
    private void PublishShadows()
    {
        if (_drawnLightViewProj is not { } drawn || _shadowMap is null) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _shadowMap.Publish();
        _lightViewProj = drawn;
        _drawnLightViewProj = null;
        ShadowMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>How far below its foot a caster's shadow is followed (a machine on a bank shading the ground below it).</summary>
    private const float ShadowDrop = 10f;

    /// <summary>
    /// Whether a caster or the shadow it throws can be in the view: the caster swept
    /// along the sun's rays down past its foot, taken in one sphere. Casters behind or
    /// beside the camera whose shadows land out of sight are left out of the map.
    /// </summary>
    private bool ShadowMayBeSeen(Vector3 center, float radius, Vector3 sunDir)
    {
        float reach = ((2 * radius) + ShadowDrop) / MathF.Max(-sunDir.Y, 0.25f);
        return GlMath.SphereInside(_viewPlanes, center + (sunDir * (reach / 2)), radius + (reach / 2));
    }

    /// <summary>Uploads this frame's sun, fog and lights to a look the first time it draws in the frame.</summary>
    private void Prepare(LookShader look)
    {
        if (look.FrameUploaded == _frame) return;
        look.FrameUploaded = _frame;
        var s = _light.Settings;
        look.Set(look.ViewPos, _light.CamPos);
        look.Set(look.SunDir, _light.ToSun);
        look.Set(look.SunColor, Rgb(_light.Sun));
        look.Set(look.SkyAmbient, Rgb(s.AmbientSky));
        look.Set(look.GroundAmbient, Rgb(s.AmbientGround));
        look.Set(look.FogColor, Rgb(s.FogColor ?? s.SkyHorizon));
        look.Set(look.FogDensity, Math.Max(0, s.FogDensity));
        look.Set(look.Exposure, Math.Max(0.05f, s.Exposure));
        look.Set(look.LightVP, _light.LightViewProj);
        look.Set(look.ShadowMap, DepthSlot);
        if (_shadowMap is not null) look.Set(look.ShadowTexel, 1f / _shadowMap.Size);
        look.Set(look.PointCount, _light.Points);
        look.Set(look.PointPos, _points.Positions, _light.Points);
        look.Set(look.PointColor, _points.Colors, _light.Points);
    }

    private void DrawItem(DrawCall call)
    {
        var renderer = call.Item.Renderer;
        var materials = renderer.SharedMaterials;
        for (int i = 0; i < call.Mesh.Parts.Length; i++)
        {
            if (call.Mesh.Parts[i].VertexCount == 0) continue;
            _triangles += call.Mesh.Parts[i].TriangleCount;
            var m = materials[Math.Min(i, materials.Length - 1)];
            // Later slots may have a look or texture of their own.
            var (textured, shadowed) = i == 0 ? (call.Textured, call.Shadowed) : LookVariants.Needs(m.Shader, m.MainTexture is not null, call.Shadowed, _quality!.GroundGrain);
            var look = _looks!.Get(m.Shader, textured, shadowed);
            _drawer.Use(look.Shader);
            Prepare(look);
            look.Set(look.Tint, Rgba(m.Color));
            var scale = m.MainTextureScale;
            var offset = m.MainTextureOffset;
            look.Set(look.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
            var texture = _textures!.Get(m.MainTexture);
            look.Set(look.Gloss, m.Glossiness);
            if (m.Shader == ShaderKind.Rim) look.Set(look.RimColor, Rgba(m.GetColor("_RimColor")));
            if (m.Shader == ShaderKind.Explosion)
            {
                look.Set(look.ChannelFactor, m.GetVector("_ChannelFactor"));
                look.Set(look.Range, m.GetVector("_Range"));
                look.Set(look.ClipRange, m.GetFloat("_ClipRange", 1f));
            }

            _drawer.Bind(texture);
            _drawer.Draw(call.Mesh.Parts[i], look.Shader, call.Item.World, _view, _projection);
        }
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _looks?.Dispose();
        _looks = null;
        if (_depthShader.Id != 0) Raylib.UnloadShader(_depthShader);
        _sky?.Dispose();
        _shadowMap?.Dispose();
        _edges?.Dispose();
        _staticShadows?.Dispose();
        _meshes?.Dispose();
        _textures?.Dispose();
        _meshes = null;
        _textures = null;
    }
}
