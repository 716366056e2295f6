using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The auto-battle HUD ("ui-feature-auto-battle"): the round start button above the travel button, and while a run
/// is shown a panel at the bottom of the screen with the countdown, what the run gives, a boost button and a stop
/// button; the boost offer is a panel of its own over the middle of the screen.
/// </summary>
public sealed class FeatureAutoBattleUiView : UiView
{
    /// <summary>The start button's vertical place while the travel button is collapsed, and while it is expanded.</summary>
    public const float CollapsedY = 245f;

    public const float ExpandedY = 400f;

    /// <summary>The configuration the feature runs by, set by the feature when it loads it.</summary>
    public AutoBattleConfigObject config { get; set; } = new();

    public Canvas canvas { get; private set; } = null!;

    /// <summary>Marks the start button when a start costs a video.</summary>
    public GameObject watchAdIcon { get; private set; } = null!;

    public Button buttonAutoBattle { get; private set; } = null!;

    /// <summary>The start button's fader: half transparent in the village.</summary>
    public CanvasGroup buttonFader { get; private set; } = null!;

    public Button buttonClose { get; private set; } = null!;

    public Button buttonOpenUpgrade { get; private set; } = null!;

    public Button buttonCloseUpgrade { get; private set; } = null!;

    public Button buttonUpgrade { get; private set; } = null!;

    public Label remainingTimeText { get; private set; } = null!;

    public GameObject m_container { get; private set; } = null!;

    public GameObject m_panelUpgrade { get; private set; } = null!;

    public GameObject m_infoBoard { get; private set; } = null!;

    public GameObject m_upgradedInfoBoard { get; private set; } = null!;

    /// <summary>Whether a run is shown: the countdown is visible.</summary>
    public bool isRunShown => remainingTimeText.GameObject.ActiveSelf;

    public void ShowUI(bool show, bool upgraded)
    {
        buttonAutoBattle.GameObject.SetActive(!show);
        m_container.SetActive(show);
        remainingTimeText.GameObject.SetActive(show);
        buttonOpenUpgrade.GameObject.SetActive(!upgraded);
        m_infoBoard.SetActive(!upgraded);
        m_upgradedInfoBoard.SetActive(upgraded);
    }

    public void ShowPanelUpgrade(bool show) => m_panelUpgrade.SetActive(show);

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);

        buttonAutoBattle = HudViewParts.RoundButton(ui, Transform, "button-auto-battle", "icon-auto-battle", "AUTO", new Vector2(1f, 0f), new Vector2(-110, CollapsedY), 120f, "button-purple");
        buttonFader = buttonAutoBattle.GameObject.AddComponent<CanvasGroup>();
        Image ad = ui.Image("watch-ad", buttonAutoBattle.Transform, HudViewParts.Art(ui.Ui, "icon-ticket"), Color.White);
        ad.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(58, 58));
        ad.PreserveAspect = true;
        ad.RaycastTarget = false;
        watchAdIcon = ad.GameObject;

        // The panel of a shown run, above the heroes and party buttons at the bottom of the screen.
        Image panel = HudViewParts.Panel(ui, Transform, "container", "panel-dark", new Vector2(0.5f, 0f), new Vector2(0, 340), new Vector2(620, 260));
        m_container = panel.GameObject;
        Label title = HudViewParts.Text(ui, panel.Transform, "text-title", "AUTO BATTLE", 44f, Color.FromHex("#FFD866"));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(560, 56));
        remainingTimeText = HudViewParts.Text(ui, panel.Transform, "text-remaining", "00:00:00", 58f, HudViewParts.LightText);
        remainingTimeText.Bold = true;
        remainingTimeText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-90, -84), new Vector2(360, 70));

        Label info = HudViewParts.Text(ui, panel.Transform, "info", "Fights on its own", 32f, HudViewParts.LightText);
        info.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(560, 50));
        m_infoBoard = info.GameObject;
        Label upgradedInfo = HudViewParts.Text(ui, panel.Transform, "info-upgraded", "BOOSTED: faster revive", 32f, Color.FromHex("#8BE07A"));
        upgradedInfo.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(560, 50));
        m_upgradedInfoBoard = upgradedInfo.GameObject;

        buttonOpenUpgrade = HudViewParts.TextButton(ui, panel.Transform, "button-open-upgrade", "BOOST", "button-green", new Vector2(1f, 0.5f), new Vector2(-120, 10), new Vector2(200, 96));
        buttonClose = HudViewParts.RoundButton(ui, panel.Transform, "button-close", "icon-close", string.Empty, new Vector2(1f, 1f), new Vector2(-6, -6), 84f, "button-red");

        // The boost offer.
        Image offer = HudViewParts.Panel(ui, Transform, "panel-upgrade", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(820, 520));
        m_panelUpgrade = offer.GameObject;
        Label offerTitle = HudViewParts.Text(ui, offer.Transform, "text-title", "BOOST AUTO BATTLE", 52f, HudViewParts.DarkText);
        offerTitle.Bold = true;
        offerTitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(740, 80));
        Label offerText = HudViewParts.Text(ui, offer.Transform, "text-message", "Watch a video: the run starts again at full length,\nthe party fights harder and revives faster.", 36f, HudViewParts.DarkText);
        offerText.Wrap = true;
        offerText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(720, 180));
        buttonUpgrade = HudViewParts.TextButton(ui, offer.Transform, "button-upgrade", "Watch ad", "button-blue", new Vector2(0.5f, 0f), new Vector2(150, 95), new Vector2(320, 120));
        buttonCloseUpgrade = HudViewParts.TextButton(ui, offer.Transform, "button-close-upgrade", "Later", "button-grey", new Vector2(0.5f, 0f), new Vector2(-190, 95), new Vector2(260, 120));

        ShowUI(false, false);
        ShowPanelUpgrade(false);
    }
}
