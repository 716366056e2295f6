namespace Sixfold.Actors.Hero;

/// <summary>Chopping trees.</summary>
public interface IHeroChop : IHeroAction
{
}
