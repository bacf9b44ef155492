using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Game.Tasks;

namespace Railmason.Game.Effects;

/// <summary>
/// The saw's voice under load: while the blade is in stone the running
/// whine rises (its rate glides up by <see cref="LoadRise"/>) and the bite,
/// a rasping scream with chips cracking off, fades in over it; off the stone
/// both glide back. Reads the cutter's contact; changes only sounds.
/// </summary>
public sealed class SawLoad : Component
{
    /// <summary>How far the whine's rate rises in stone (0.15 = 15 % higher).</summary>
    public const float LoadRise = 0.15f;

    public Cutter? cutter;
    public AudioSource? running;
    public AudioSource? bite;
    public float biteVolume = 0.9f;

    private float _load;

    /// <summary>0 running free .. 1 fully in stone.</summary>
    public float Load => _load;

    protected override void LateUpdate()
    {
        if (cutter is null) return;
        float target = cutter.BladeOnStone ? 1 : 0;
        _load += (target - _load) * Math.Clamp(Host.Time.DeltaTime / 0.25f, 0, 1);
        if (running is not null) running.Pitch = 1 + (LoadRise * _load);
        if (bite is null) return;
        if (_load > 0.02f)
        {
            if (!bite.IsPlaying) bite.Play();
            bite.Volume = biteVolume * _load;
        }
        else if (bite.IsPlaying)
        {
            bite.Stop();
        }
    }
}
