using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// Keeps a public field or property out of content: it is neither read, written nor cloned
/// (run-time state, injected services). <see cref="NonSerializedAttribute"/> does the same for fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class ContentIgnoreAttribute : Attribute
{
}
