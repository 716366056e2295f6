using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tavern ("module-pub"): "buttonRecruit" recruits the first configured hero the player does not own, tells the
/// tavern's recruit listeners and shows the new hero; with every hero owned it only plays "click-error".
/// </summary>
public sealed class ModulePubView : BareScreenView
{
    /// <summary>The recruit button's path from the screen's root.</summary>
    public const string ButtonRecruitPath = "buttonRecruit";

    [Inject] private IGlobalHeroConfig _heroConfig = null!;
    [Inject] private IHeroCollectionHandler _heroCollection = null!;
    [Inject] private ClosedPubProvider _pubProvider = null!;
    [Inject] private IPopupCenter _popupCenter = null!;
    [Inject] private ISoundService _soundService = null!;

    public Button buttonRecruit { get; private set; } = null!;

    public Label textOffer { get; private set; } = null!;

    protected override string Title => "Tavern";

    protected override void BuildScreen(UiBuilder ui)
    {
        textOffer = Caption(ui, panel, "text-offer", string.Empty, 46f, new Vector2(0, 200), new Vector2(840, 300));
        // The recruit button stands on the screen's root, over the panel's lower part, as the lesson finds it.
        buttonRecruit = HudViewParts.TextButton(ui, Transform, ButtonRecruitPath, "Recruit", "button-yellow", new Vector2(0.5f, 0.5f), new Vector2(0, -40 - (PanelSize.Y / 2) + 260), new Vector2(400, 150));
        buttonRecruit.GameObject.GetComponentInChildren<Label>()!.FontSize = 54f;
        buttonRecruit.OnClick.AddListener(Recruit);
    }

    protected override void Opened(object module) => ShowOffer();

    /// <summary>The first configured hero (not a pet) the player does not own; -1 when every one is owned.</summary>
    public int NextRecruit()
    {
        int[] owned = _heroCollection.heroes;
        foreach (HeroConfigObject hero in _heroConfig.heroes)
        {
            if (!hero.isPet && Array.IndexOf(owned, hero.heroId) < 0)
            {
                return hero.heroId;
            }
        }

        return -1;
    }

    public void Recruit()
    {
        int heroId = NextRecruit();
        if (heroId < 0)
        {
            _soundService.PlaySFX("click-error", false, true);
            return;
        }

        _heroCollection.CollectHero(heroId, 0, true);
        _pubProvider.Recruited(1);
        _popupCenter.Open<PopupNewHero>(true, false).SetHero(heroId, null);
        ShowOffer();
    }

    private void ShowOffer() =>
        textOffer.Text = NextRecruit() is var next && next >= 0
            ? $"A hero waits by the fire.\nRecruit {_heroConfig.GetHero(next)?.heroName ?? "them"} to your roster."
            : "Every hero has joined you.";
}
