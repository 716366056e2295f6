using System;

namespace Sixfold.Engine.Injection;

/// <summary>A registration that cannot be built or resolved: unknown, circular or failing dependencies.</summary>
public sealed class ContainerException : Exception
{
    public ContainerException(string message)
        : base(message)
    {
    }

    public ContainerException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
