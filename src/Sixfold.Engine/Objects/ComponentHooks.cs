/*
 * Finds by reflection which hooks a component class overrides and caches them per type as flags,
 * which the scene reads to choose the lists a component joins.
 */
using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Sixfold.Engine.Objects;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    /// <summary>
    /// One bit per hook, so overriding Update and Start gives 1 | 16 = 17.
    /// </summary>
    Update = 1,
    LateUpdate = 2,
    AfterFrame = 4,
    PhysicsStep = 8,
    Start = 16,
}

internal static class ComponentHookCache
{
    // Type metadata never changes during a run, so one cache serves every host.
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        ComponentHooks hooks = ComponentHooks.None;
        // Hooks are matched by name as text: renaming one in Component alone would leave its flag
        // unset, and the scene would stop calling it.
        if (Overrides(type, "Update"))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        if (Overrides(type, "AfterFrame"))
        {
            hooks |= ComponentHooks.AfterFrame;
        }

        if (Overrides(type, "PhysicsStep"))
        {
            hooks |= ComponentHooks.PhysicsStep;
        }

        if (Overrides(type, "Start"))
        {
            hooks |= ComponentHooks.Start;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that hides a hook with "new" has a base definition outside Component, so it
        // doesn't count; an override inherited from an intermediate class does.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
