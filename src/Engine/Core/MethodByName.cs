/*
 * Finds a method by name and parameter count through reflection, then either wraps it as an action
 * to call later or invokes it at once to obtain a routine's enumerator.
 */
using System.Collections;
using System.Reflection;

namespace Railmason.Engine.Core;

/// <summary>Looks up a component's methods by name, for calls the content wires by name.</summary>
internal static class MethodByName
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action Action(Component target, string name)
    {
        // Looked up now, so a wrong name throws when the call is scheduled and not when it fires.
        var method = Find(target, name, 0);
        return () => method.Invoke(target, null);
    }

    public static IEnumerator InvokeRoutine(Component target, string name, object?[] args)
    {
        var method = Find(target, name, args.Length);
        if (!typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            throw new ArgumentException($"{target.GetType().Name}.{name} is not a routine (it must return IEnumerator).", nameof(name));
        }

        return (IEnumerator)method.Invoke(target, args)!;
    }

    private static MethodInfo Find(Component target, string name, int argCount)
    {
        // Climbs from the concrete type to its bases, one level at a time, because reflection on a
        // derived type leaves out private methods of its base classes. The most derived match
        // wins.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == argCount) return m;
            }
        }

        throw new MissingMethodException(target.GetType().Name, name);
    }
}
