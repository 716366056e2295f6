/*
 * Gives a test a world member with a real transform, so that effects can be attached to it and
 * counted. Everything else returns a fixed value or does nothing, and listeners are never called.
 */
using System;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>A world member standing on its own object in the scene.</summary>
public sealed class FakeMember : IInteractable
{
    public FakeMember(Scene scene, string name) => transform = scene.Create(name).Transform;

    public Transform transform { get; }

    /// <summary>
    /// Always 0, even for a member fielded on another team; FakeWorldHero filters by the team in
    /// HeroStatic instead.
    /// </summary>
    public int teamId => 0;

    public int priority => 0;

    public bool isVisible => true;

    public float size => 0f;

    public System.Numerics.Vector2 center => System.Numerics.Vector2.Zero;

    public void Visible(bool visible)
    {
    }

    public void Receive(WorldMessage.Damage msg)
    {
    }

    public void AddDamageListener(Action<WorldMessage.Damage> call)
    {
    }

    public void RemoveDamageListener(Action<WorldMessage.Damage> call)
    {
    }

    public void AddVisibleListener(Action<bool> callback)
    {
    }

    public void RemoveVisibleListener(Action<bool> callback)
    {
    }
}
