using System.Numerics;
using System.Reflection;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Tests.Support;

/// <summary>Delivers contact callbacks to a component the way the physics layer does after a physics step.</summary>
internal static class ContactCalls
{
    public static void CollisionStay(Component receiver, Collider other) =>
        Call(receiver, "OnCollisionStay", new Collision(other, [], Vector3.Zero));

    public static void TriggerEnter(Component receiver, Collider other) => Call(receiver, "OnTriggerEnter", other);

    /// <summary>A lasting collision touching at one point, on <paramref name="own"/> (one of the receiver's colliders).</summary>
    public static void CollisionStay(Component receiver, Collider own, Collider other) =>
        Call(receiver, "OnCollisionStay", new Collision(other, [new ContactPoint(own.Transform.Position, Vector3.UnitY, 0, own, other)], Vector3.Zero));

    public static void CollisionExit(Component receiver, Collider other) =>
        Call(receiver, "OnCollisionExit", new Collision(other, [], Vector3.Zero));

    private static void Call(Component receiver, string callback, object argument)
    {
        var method = receiver.GetType().GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingMethodException(receiver.GetType().Name, callback);
        try
        {
            method.Invoke(receiver, [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }
}
