namespace Sixfold.Actors.Hero;

/// <summary>Mining crystals.</summary>
public interface IHeroMine : IHeroAction
{
}
