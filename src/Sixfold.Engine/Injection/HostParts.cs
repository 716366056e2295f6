using System;
using System.Diagnostics.CodeAnalysis;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Injection;

/// <summary>
/// The host's own parts, for types no container registers: the host, its time, clock, random
/// source, log, loop, tasks and scene. Engine systems in the host's services are never looked up
/// here; a container reaches them only through <see cref="ContainerBuilder.RegisterHostService{T}"/>.
/// </summary>
internal static class HostParts
{
    public static bool TryGet(GameHost host, Type type, [NotNullWhen(true)] out object? value)
    {
        value = type == typeof(FrameTime) ? host.Time
            : type == typeof(IClock) ? host.Clock
            : type == typeof(IRandomSource) ? host.Random
            : type == typeof(IEngineLog) ? host.Log
            : type == typeof(FrameLoop) ? host.Loop
            : type == typeof(FrameTasks) ? host.Tasks
            : type == typeof(Scene) ? host.Scene
            : typeof(GameHost).IsAssignableFrom(type) && type.IsInstanceOfType(host) ? host
            : null;
        return value is not null;
    }
}
