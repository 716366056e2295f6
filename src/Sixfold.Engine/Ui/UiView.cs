using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A screen, module or popup built in C#. A subclass registered under an address builds its
/// widget tree in <see cref="Build"/>; the children carry the names the game looks up
/// ("icon", "text-value", "button-close"), found with <see cref="Find{T}"/>.
/// </summary>
public abstract class UiView : Component
{
    /// <summary>The address the view was opened under.</summary>
    public string Address { get; internal set; } = string.Empty;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The UI system the view was built in.</summary>
    public UiSystem Ui { get; internal set; } = null!;

    /// <summary>A component on the descendant at a name or a '/' path; deep search by name when the path has no '/'.</summary>
    public T? Find<T>(string nameOrPath)
        where T : class
    {
        Transform? t = Locate(nameOrPath);
        return t?.GameObject.GetComponent<T>();
    }

    /// <summary>Like <see cref="Find{T}"/>, but a missing child or component is an error naming what is missing.</summary>
    public T Get<T>(string nameOrPath)
        where T : class
    {
        Transform t = Locate(nameOrPath) ?? throw new InvalidOperationException($"The view '{Address}' has no child '{nameOrPath}'.");
        return t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"The child '{nameOrPath}' of the view '{Address}' has no {typeof(T).Name}.");
    }

    public RectTransform? FindRect(string nameOrPath) => Locate(nameOrPath) as RectTransform;

    /// <summary>Builds the widget tree under <see cref="RectTransform"/>, which already stretches over its parent.</summary>
    protected internal abstract void Build(UiBuilder ui);

    private Transform? Locate(string nameOrPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(nameOrPath);
        return nameOrPath.Contains('/') ? Transform.Find(nameOrPath) : Transform.FindDeep(nameOrPath);
    }
}
