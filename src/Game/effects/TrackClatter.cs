using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Effects;

/// <summary>
/// A tracked machine's plates clanking over the sprockets: the loop's volume
/// follows the machine's ground speed (read from its body, never set), and
/// its rate rises a little with it, so the clank quickens as the machine
/// speeds up; at a standstill it is silent.
/// </summary>
public sealed class TrackClatter : Component
{
    /// <summary>Metres per second at which the clank is at full volume.</summary>
    public float fullSpeed = 2.5f;

    public float volume = 0.8f;

    public AudioSource? clank;

    private Rigidbody? _body;
    private float _level;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void LateUpdate()
    {
        if (clank is null || _body is null) return;
        var v = _body.Velocity;
        float speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        float target = speed < 0.15f ? 0 : Math.Clamp(speed / fullSpeed, 0, 1) * volume;
        _level += (target - _level) * Math.Clamp(Host.Time.DeltaTime / 0.15f, 0, 1);
        if (_level < 0.01f)
        {
            if (clank.IsPlaying) clank.Stop();
            return;
        }

        if (!clank.IsPlaying) clank.Play();
        clank.Volume = _level;
        clank.Pitch = 0.75f + (0.4f * Math.Clamp(speed / fullSpeed, 0, 1.2f));
    }
}
