using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Scenes;

namespace Railmason.Engine.Rendering;

/// <summary>One mesh renderer to draw this frame, with its world matrix.</summary>
public readonly record struct RenderItem(MeshRenderer Renderer, Matrix4x4 World);

/// <summary>One light shining this frame, with its world position and forward direction.</summary>
public readonly record struct LightItem(Light Light, Vector3 Position, Vector3 Direction);

/// <summary>
/// What a frame shows: every active, enabled mesh renderer and light of the
/// active and persistent scenes, and the camera to look through (the enabled
/// camera that became active last). Gathered in one walk of the hierarchy that
/// also works out world matrices, so renderers need not ask each transform.
/// </summary>
public sealed class RenderList
{
    public List<RenderItem> Items { get; } = [];

    public List<LightItem> Lights { get; } = [];

    public Camera? Camera { get; private set; }

    /// <summary>The camera's world matrix (row-vector convention), valid when <see cref="Camera"/> is set.</summary>
    public Matrix4x4 CameraWorld { get; private set; }

    public void Collect(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Items.Clear();
        Lights.Clear();
        Camera = null;
        CollectScene(host.Scenes.ActiveScene);
        CollectScene(host.Scenes.PersistentScene);
    }

    /// <summary>The camera a frame of this host is drawn through, or null.</summary>
    public static Camera? ActiveCamera(GameHost host)
    {
        var list = new RenderList();
        list.Collect(host);
        return list.Camera;
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity, true);
    }

    private void Walk(SceneObject obj, Matrix4x4 parentWorld, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var t = obj.Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = isRoot ? local : local * parentWorld;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r when r.Mesh is not null && r.SharedMaterials.Length > 0:
                    Items.Add(new RenderItem(r, world));
                    break;
                case Light l:
                    Lights.Add(new LightItem(l, world.Translation, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world))));
                    break;
                case Camera cam when Camera is null || cam.ActivationStamp > Camera.ActivationStamp:
                    Camera = cam;
                    CameraWorld = world;
                    break;
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], world, false);
    }
}
