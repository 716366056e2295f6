using System;

namespace Sixfold.Engine.Content;

/// <summary>A template reference to another object or component of the same template, resolved once the tree is built.</summary>
internal sealed class PathReference
{
    private Action<object, object?> _set = static (_, _) => { };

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

    /// <summary>The object read from the text that holds the reference (a component, a list, an array, a dictionary, a content object).</summary>
    public object? Holder { get; private set; }

    /// <summary>What the reference points at, once the template has checked it: an index into the template's objects in build order.</summary>
    public int TargetObject { get; set; } = -1;

    /// <summary>An index into the template's components in build order; -1 for the object itself or its transform.</summary>
    public int TargetComponent { get; set; } = -1;

    /// <summary>True when the field takes the target's transform rather than its game object.</summary>
    public bool WantsTransform { get; set; }

    /// <summary>Where the value goes: <paramref name="set"/> stores it on <paramref name="holder"/> or on that holder's copy.</summary>
    public void Bind(object holder, Action<object, object?> set)
    {
        Holder = holder;
        _set = set;
    }

    /// <summary>Stores the value in the holder read from the text.</summary>
    public void Assign(object? value)
    {
        if (Holder is not null)
        {
            _set(Holder, value);
        }
    }

    /// <summary>Stores the value in a copy of the holder.</summary>
    public void AssignTo(object holder, object? value) => _set(holder, value);
}
