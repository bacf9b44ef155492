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
