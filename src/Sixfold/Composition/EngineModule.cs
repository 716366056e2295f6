using System;
using Sixfold.Core;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;

namespace Sixfold.Composition;

/// <summary>
/// One engine system of the host: how it is installed when the platform has not installed it, what it sets up on the
/// host whoever installed it, and the host services it makes reachable in the root container (and so in every scene).
/// </summary>
public sealed class EngineModule
{
    /// <summary>True when the host already has the system (a window installs its own back ends first).</summary>
    public required Func<HostServices, bool> IsInstalled { get; init; }

    /// <summary>Installs the system with its headless back end.</summary>
    public required Action<GameHost, GameOptions> Install { get; init; }

    /// <summary>Runs after the system is on the host, whoever installed it.</summary>
    public Action<GameHost, GameOptions>? Prepare { get; init; }

    /// <summary>The system's host services, registered in the root container.</summary>
    public required Action<ContainerBuilder> Register { get; init; }
}
