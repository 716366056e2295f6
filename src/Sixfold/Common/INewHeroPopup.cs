using System;

namespace Sixfold.Common;

/// <summary>
/// The reveal of a newly collected hero, as the data that grants heroes opens it (through
/// <see cref="IPopupCenter.Open{T}(bool, bool)"/> with this interface, which the popup registers under).
/// </summary>
public interface INewHeroPopup : IPopup
{
    /// <summary>Reveals that hero; <paramref name="closeAction"/> runs after the popup has closed.</summary>
    void SetHero(int heroId, Action? closeAction);
}
