/*
 * Gives the physics tests a log to compare against: enters and exits become text in Events, in the
 * order they arrive, while stays are kept out of it so that the expected lists remain short.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

/// <summary>Writes down every contact callback its object receives, with the physics step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public List<int> StayFrames { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("CollisionEnter:" + collision.Name);
        // Enters and stays share this list, so its last item is the latest contact seen.
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        // The step number lets a test prove that no step was missed or reported twice.
        StayFrames.Add(Host.Time.PhysicsStepCount);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.Name);
}
