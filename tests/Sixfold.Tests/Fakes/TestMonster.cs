/*
 * Supplies AInteractable with a fixed team, size and centre; Kill only makes the monster invisible
 * and destroys nothing.
 */
using System.Numerics;
using Sixfold.Interaction;

namespace Sixfold.Tests.Fakes;

/// <summary>A monster the test shows and kills.</summary>
public sealed class TestMonster : AInteractable
{
    public void Kill() => Visible(false);

    protected override int GetTeamId() => 1;

    protected override float GetSize() => 0.3f;

    protected override Vector2 GetCenter() => Vector2.Zero;
}
