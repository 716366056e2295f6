using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>A hero actor's interactable that fights for its identity's team, as the combat parts' one does.</summary>
public sealed class TeamInteractable : AInteractable, Sixfold.Actors.Hero.IInteractableHero
{
    [Inject] private HeroStatic _invariant = null!;

    protected override int GetTeamId() => _invariant.teamId;

    protected override float GetSize() => 0.3f;

    protected override Vector2 GetCenter() => new(0f, 0.45f);
}
