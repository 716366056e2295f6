using System;

namespace Sixfold.Engine.Content;

/// <summary>A template reference to another object or component of the same template, resolved once the tree is built.</summary>
internal sealed class PathReference
{
    public PathReference(string targetPath, string? componentName, Type declaredType, string jsonPath)
    {
        TargetPath = targetPath;
        ComponentName = componentName;
        DeclaredType = declaredType;
        JsonPath = jsonPath;
    }

    /// <summary>Names from the template's root, joined by '/'; empty for the root itself.</summary>
    public string TargetPath { get; }

    public string? ComponentName { get; }

    public Type DeclaredType { get; }

    public string JsonPath { get; }

    public Action<object?> Assign { get; set; } = static _ => { };
}
