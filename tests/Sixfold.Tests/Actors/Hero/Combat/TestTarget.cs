using System.Collections.Generic;
using System.Numerics;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Combat;

/// <summary>A monster-like target the combat tests place, show, hide and read: it records every hit it takes.</summary>
public sealed class TestTarget : AInteractable, IInteractableWeapon
{
    public float Size { get; set; } = 0.25f;

    public Vector2 Center { get; set; } = new(0f, 0.25f);

    public int Priority { get; set; }

    public override int priority => Priority;

    public bool isBoss => false;

    public List<WorldMessage.Damage> Hits { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        AddDamageListener(Hits.Add);
    }

    protected override int GetTeamId() => -100;

    protected override float GetSize() => Size;

    protected override Vector2 GetCenter() => Center;
}
