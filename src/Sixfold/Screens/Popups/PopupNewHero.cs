using System;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>Shows a hero the player has just collected.</summary>
public class PopupNewHero(Transform? parent) : APopup(parent), INewHeroPopup
{
    [Inject] private ILogger logger = null!;

    public int heroId { get; private set; } = -1;

    public Action? closeAction { get; private set; }

    public override Transform? view => null;

    /// <summary>Shows that hero as newly collected; <paramref name="onClose"/> runs when the popup closes.</summary>
    public void SetHero(int heroId, Action? onClose)
    {
        this.heroId = heroId;
        closeAction = onClose;
        TryGreet();
    }

    protected override void Open() => TryGreet();

    protected override void Clear() => heroId = -1;

    private void TryGreet()
    {
        if (!isOpen || heroId < 0)
        {
            return;
        }

        logger.Info($"{nameof(PopupNewHero)} - new hero {heroId}");
        Action? then = closeAction;
        Close();
        then?.Invoke();
    }
}
