using System;

namespace Sixfold.World;

/// <summary>A map template that cannot be built: missing, unreadable, or without a map container on its root.</summary>
public sealed class MapTemplateException : Exception
{
    public MapTemplateException(string address, string reason, Exception? inner = null)
        : base($"The map '{address}' cannot be built: {reason}", inner) => Address = address;

    public string Address { get; }
}
