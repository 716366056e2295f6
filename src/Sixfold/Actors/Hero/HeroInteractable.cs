using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// A hero actor (a party hero, an enemy hero or a pet) as a target: its side is its identity's team, its body is as
/// wide as its navigation agent and centred at half its height. Its priority is authored on the template.
/// </summary>
public sealed class HeroInteractable : AInteractable, IInteractableHero
{
    [Inject] private HeroVisualConfig visual = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private HeroStatic invariant = null!;

    protected override int GetTeamId() => invariant.teamId;

    protected override float GetSize() => agent.Radius;

    protected override Vector2 GetCenter() => new(0f, visual.height * 0.5f);
}
