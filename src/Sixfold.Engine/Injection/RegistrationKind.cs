namespace Sixfold.Engine.Injection;

internal enum RegistrationKind
{
    /// <summary>Created on first request, reachable only under its listed types, hooks never run.</summary>
    Plain,

    /// <summary>Created at build, reachable under every interface, hooks run.</summary>
    EntryPoint,

    /// <summary>An object that already exists, injected at build unless told otherwise; hooks run.</summary>
    Instance,

    /// <summary>The container's own scope component.</summary>
    Scope,

    /// <summary>The app-wide broker, owned by the host rather than the container.</summary>
    Broker,

    /// <summary>An engine system of the host (<see cref="Hosting.GameHost.Services"/>), owned by the host.</summary>
    HostService,
}
