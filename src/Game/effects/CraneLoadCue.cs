using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Game.Tasks;

namespace Railmason.Game.Effects;

/// <summary>
/// The crane hook's sounds, read from the hook's task: its chain rattling
/// taut when it takes up a tunnel patch, and the patch landing when one is
/// set down in its place.
/// </summary>
public sealed class CraneLoadCue : Component
{
    public CraneHookWorking? hook;
    public AudioSource? source;
    public AudioClip? chain;
    public AudioClip? landing;

    private bool _carrying;
    private int _placed;

    protected override void Start()
    {
        _carrying = hook?.IsCarrying ?? false;
        _placed = hook?.PatchesPlaced ?? 0;
    }

    protected override void LateUpdate()
    {
        if (hook is null || source is null) return;
        bool carrying = hook.IsCarrying;
        int placed = hook.PatchesPlaced;
        if (carrying && !_carrying && chain is not null) source.PlayOneShot(chain);
        if (placed > _placed && landing is not null) source.PlayOneShot(landing);
        _carrying = carrying;
        _placed = placed;
    }
}
