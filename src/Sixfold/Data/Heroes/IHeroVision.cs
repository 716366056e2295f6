namespace Sixfold.Data.Heroes;

/// <summary>A hero actor component prototype; the hero actor clones it.</summary>
public interface IHeroVision
{
}
