namespace Sixfold.Actors.Hero;

/// <summary>A target that is a hero actor (a party hero, an enemy hero or a pet): it is struck with the basic attack.</summary>
public interface IInteractableHero
{
}
