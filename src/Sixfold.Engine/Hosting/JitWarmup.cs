using System;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sixfold.Engine.Hosting;

/// <summary>
/// Compiles the methods of a few assemblies ahead of their first call, on the engine's worker while a
/// window shows its splash, so that the first frames of the game do not stop to compile them. Generic
/// methods and methods of generic types are left to compile on first use (their instantiations are
/// not known here).
/// </summary>
public static class JitWarmup
{
    /// <summary>Prepares every method it can and returns how many; a method that cannot be prepared is skipped, so this never fails.</summary>
    public static int Prepare(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int prepared = 0;
        foreach (Assembly assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException error)
            {
                types = error.Types;
            }

            foreach (Type? type in types)
            {
                if (type is null || type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (MethodBase method in type.GetMethods(All))
                {
                    prepared += TryPrepare(method) ? 1 : 0;
                }

                foreach (MethodBase method in type.GetConstructors(All))
                {
                    prepared += TryPrepare(method) ? 1 : 0;
                }
            }
        }

        return prepared;
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A method the runtime will not compile ahead (a missing dependency, an unusual signature)
            // simply compiles on its first call, as it would without the warm-up.
            return false;
        }
    }
}
