using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;

namespace Railmason.Game.Effects;

/// <summary>
/// Shows how far a timed piece of work on this object has got: from the
/// moment <see cref="isWorking"/> first holds, it fills the target's marker
/// ring over <see cref="duration"/> seconds of game time and plays the
/// contact sound; when <see cref="isDone"/> holds, the ring goes, the stone's
/// own sound of giving way plays where it is and a chime plays once. It only
/// reports; the task decides what the work does.
/// </summary>
public sealed class WorkProgress : Component
{
    public HudMarker? marker;
    public float duration = 5f;
    public Func<bool>? isWorking;
    public Func<bool>? isDone;
    public AudioSource? contactSound;
    public AudioSource? doneSound;

    /// <summary>The work's end heard from the work itself (a stone cracking loose, breaking up).</summary>
    public AudioSource? breakSound;

    private float _elapsed;
    private bool _started;
    private bool _finished;

    /// <summary>0..1 once the work has started, else 0.</summary>
    public float Fraction => _started ? Math.Clamp(_elapsed / duration, 0, 1) : 0;

    public bool Started => _started;

    public bool Finished => _finished;

    protected override void Update()
    {
        if (_finished) return;
        if (isDone?.Invoke() == true)
        {
            _finished = true;
            if (marker is not null) marker.Progress = -1;
            contactSound?.Stop();
            doneSound?.Play();
            breakSound?.Play();
            return;
        }

        if (!_started && isWorking?.Invoke() == true)
        {
            _started = true;
            contactSound?.Play();
        }

        if (!_started) return;
        _elapsed += Host.Time.DeltaTime;
        if (marker is not null) marker.Progress = Fraction;
    }
}
