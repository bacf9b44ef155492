using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Says why the machine does not answer the pedal: the player holds the
/// drive keys, the machine is driven and yet it stays put (against a stone, a
/// heap, a wall it may not even see past its own body). After
/// <see cref="StuckSeconds"/> the task line says so and what to do; it goes
/// the moment the machine moves or the pedal is let go.
/// </summary>
public sealed class StuckWatch : Component
{
    /// <summary>How long the pedal must be held with the machine standing before the line shows, seconds.</summary>
    public const float StuckSeconds = 1.2f;

    /// <summary>Below this ground speed the machine counts as standing, m/s.</summary>
    public const float StandingSpeed = 0.3f;

    public SceneObject?[] machines = [];

    private float _stuckFor;

    /// <summary>The line to show, or empty while the machine answers.</summary>
    public string Line { get; private set; } = "";

    protected override void LateUpdate()
    {
        var driven = machines.FirstOrDefault(m => m is { ActiveInHierarchy: true } && m.GetComponent<DriveScript>() is { Enabled: true });
        float pedal = Host.Input.GetAxis("Vertical");
        bool standing = driven?.GetComponent<Rigidbody>() is { IsKinematic: false, Constraints: RigidbodyConstraints.None } body
            && new Vector2(body.Velocity.X, body.Velocity.Z).Length() < StandingSpeed;
        _stuckFor = standing && MathF.Abs(pedal) > 0.5f ? _stuckFor + Host.Time.DeltaTime : 0;
        Line = _stuckFor < StuckSeconds ? ""
            : pedal > 0 ? "Something holds the machine: back up (<Reverse>) and steer round it, or raise its tool"
            : "Something holds the machine: drive forwards (<Accelerate>) and steer round it";
    }
}
