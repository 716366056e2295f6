namespace Sixfold.Common;

/// <summary>The hero detail screen as its openers prepare it, in the initialise callback of the module stack's open.</summary>
public interface IHeroDetail
{
    /// <summary>Picks the hero to show; <paramref name="activeUpdate"/> shows the level-up button.</summary>
    void Initialize(int heroId, bool activeUpdate);
}
