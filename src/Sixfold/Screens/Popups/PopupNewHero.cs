using System;

namespace Sixfold.Screens.Popups;

/// <summary>Shows a hero the player has just collected.</summary>
public class PopupNewHero
{
    public int heroId { get; private set; } = -1;

    public Action? closeAction { get; private set; }

    /// <summary>Shows that hero as newly collected; <paramref name="onClose"/> runs when the popup closes.</summary>
    public virtual void SetHero(int heroId, Action? onClose)
    {
        this.heroId = heroId;
        closeAction = onClose;
    }
}
