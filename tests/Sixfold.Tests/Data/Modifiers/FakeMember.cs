using System;
using Sixfold.Engine.Objects;
using Sixfold.World;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>A world member standing on its own object in the scene.</summary>
public sealed class FakeMember : IInteractable
{
    public FakeMember(Scene scene, string name) => transform = scene.Create(name).Transform;

    public Transform transform { get; }

    public bool isVisible => true;

    public float size => 0f;

    public void AddVisibleListener(Action<bool> callback)
    {
    }

    public void RemoveVisibleListener(Action<bool> callback)
    {
    }
}
