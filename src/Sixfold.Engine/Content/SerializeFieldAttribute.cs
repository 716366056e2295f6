using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// Marks a non-public field (or a property without a public setter) as authored data that the
/// content serializer reads, writes and clones.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
