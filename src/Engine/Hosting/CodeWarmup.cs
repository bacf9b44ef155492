using System.Reflection;
using System.Runtime.CompilerServices;

namespace Railmason.Engine.Hosting;

/// <summary>
/// Compiles code ahead of its first call on a background thread, so a frame
/// does not stop to compile the methods it meets for the first time (the
/// first stone the drill touches used to cost a 20 ms frame in compiling the
/// physics' contact code alone). Every method of the given assemblies is
/// compiled, generic ones in the form shared by all reference types; what is
/// left (generics over value types) still compiles on first use. Compiling
/// changes no result, so when the thread gets to a method never decides what
/// the game does; it only moves the wait off the frames.
/// </summary>
public static class CodeWarmup
{
    /// <summary>
    /// Starts compiling the physics back end, the engine and then <paramref name="more"/> (the game's
    /// own assemblies) on a background thread; the returned thread ends when all are done.
    /// </summary>
    public static Thread Start(params Assembly[] more)
    {
        ArgumentNullException.ThrowIfNull(more);
        Assembly[] assemblies = [Physics.PhysicsWorld.BackendAssembly, typeof(CodeWarmup).Assembly, .. more];
        var thread = new Thread(() => CompileQuietly(assemblies)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method of the assemblies on this thread; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        int count = 0;
        foreach (var assembly in assemblies) count += Compile(TypesOf(assembly));
        return count;
    }

    /// <summary>Compiles every method of the types; generic parameters are met from the same list.</summary>
    internal static int Compile(Type[] types)
    {
        int count = 0;
        foreach (var type in types)
        {
            if (type.IsGenericTypeDefinition)
            {
                if (Shared(type.GetGenericArguments(), types) is { } args && TryMake(() => type.MakeGenericType(args)) is { } made) count += CompileMethods(made, types);
                continue;
            }

            count += CompileMethods(type, types);
        }

        return count;
    }

    /// <summary>A warm-up is only a head start: whatever goes wrong in it must not end the game.</summary>
    private static void CompileQuietly(Assembly[] assemblies)
    {
        try
        {
            Compile(assemblies);
            // The look-up leaves thousands of reflection objects behind that would otherwise lengthen the first
            // collections of play (3-4 ms instead of 1); at launch the game is still on its start-up screens.
            GC.Collect();
        }
        catch (Exception)
        {
            // What was not compiled here compiles on first use, as it would have without the warm-up.
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static int CompileMethods(Type type, Type[] candidates)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int count = 0;
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(declared), .. type.GetConstructors(declared)];
        }
        catch (Exception e) when (e is TypeLoadException or NotSupportedException)
        {
            return 0;
        }

        foreach (var method in methods)
        {
            if (method.IsAbstract || method.GetMethodBody() is null) continue;
            var owner = type.IsGenericType ? type.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null;
            if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
            {
                // Instantiated over reference types, the compiled code is the one every reference-type instantiation shares.
                if (Shared(generic.GetGenericArguments(), candidates) is not { } args || TryMake(() => generic.MakeGenericMethod(args)) is null) continue;
                if (Prepare(method, [.. owner ?? [], .. args.Select(a => a.TypeHandle)])) count++;
                continue;
            }

            if (Prepare(method, owner)) count++;
        }

        return count;
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            return false;
        }
    }

    /// <summary>For each generic parameter, a reference type that meets its constraints (object, or a class of the assembly); null when one has none.</summary>
    private static Type[]? Shared(Type[] parameters, Type[] candidates)
    {
        var args = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var constraints = p.GetGenericParameterConstraints();
            if (constraints.Any(c => c.ContainsGenericParameters)) return null;
            bool needsConstructor = (p.GenericParameterAttributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
            args[i] = constraints.Length == 0 ? typeof(object)
                : candidates.FirstOrDefault(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                    && constraints.All(c => c.IsAssignableFrom(t)) && (!needsConstructor || t.GetConstructor(Type.EmptyTypes) is not null))!;
            if (args[i] is null) return null;
        }

        return args;
    }

    private static T? TryMake<T>(Func<T> make) where T : class
    {
        try
        {
            return make();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
