using Railmason.Engine.Hosting;

namespace Railmason.Engine.Cameras;

/// <summary>
/// A host's cameras between their OnEnable and OnDisable, so the camera a frame
/// is seen through is found without walking every object of the scenes (markers,
/// billboards and shakes ask for it every frame, some once per object).
/// </summary>
internal sealed class EnabledCameras
{
    private readonly List<Camera> _cameras = [];

    public static EnabledCameras Of(GameHost host)
    {
        if (host.GetService<EnabledCameras>() is { } existing) return existing;
        var created = new EnabledCameras();
        host.SetService(created);
        return created;
    }

    public void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    public void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled camera on an active object of the active or persistent scene that became active last.</summary>
    public Camera? Newest(GameHost host)
    {
        Camera? best = null;
        foreach (var cam in _cameras)
        {
            if (!cam.Enabled || !cam.Owner.ActiveInHierarchy) continue;
            if (cam.Owner.Scene != host.Scenes.ActiveScene && cam.Owner.Scene != host.Scenes.PersistentScene) continue;
            if (best is null || cam.ActivationStamp > best.ActivationStamp) best = cam;
        }

        return best;
    }
}
