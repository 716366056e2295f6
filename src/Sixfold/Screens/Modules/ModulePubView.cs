/*
 * Builds the tavern's widgets in code and hands them to ModulePub, which holds the game state and
 * sets prices, listeners and visibility. BuildScreen creates the tree from top to bottom with the
 * help of PricedButton, Curtain and Card, and stores each widget the module needs in a property.
 * Those properties are null or empty until BuildScreen has run, so it must come before the
 * module's Initialize, which attaches listeners to the buttons, cards and toggles. Control flows
 * back through those listeners and through the closing callback. Some node names and array
 * positions are part of the contract with the module, so renaming or reordering widgets can break
 * it.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tavern's screen ("ui-module-pub") over the blurred world: the countdown to the next set, the cards of the set
/// with the curtains that close over them while a set is dealt and the roulette's light, the multiplier toggles, and
/// the recruit button ("buttonRecruit", on the root, as the lesson finds it) and the refresh button
/// ("buttonContainer/buttonRefresh") with their prices,
/// where the skip buttons stand in while an animation runs. The module fills and drives it.
/// </summary>
public sealed class ModulePubView : BareScreenView
{
    /// <summary>The recruit button's path from the screen's root.</summary>
    public const string ButtonRecruitPath = "buttonRecruit";

    public const string ButtonContainerName = "buttonContainer";

    /// <summary>The number of cards of a set, and the fewest price rows the tavern needs.</summary>
    public const int CardCount = 3;

    /// <summary>The number of multiplier toggles: toggle i stands for multiplier i + 1.</summary>
    public const int MultiplierCount = 3;

    /// <summary>Where the curtains rest, open, on either side of the cards.</summary>
    public const float CurtainOpenX = 576f;

    /// <summary>
    /// Also sizes the card window, the light and the curtains, so a change here carries through to
    /// them.
    /// </summary>
    private static readonly Vector2 CardSize = new(290, 520);
    /// <summary>
    /// Distance between card centres: with cards 290 wide it leaves a gap of 15.
    /// </summary>
    private const float CardPitch = 305f;

    /// <summary>
    /// Set by the module's Initialize after the config has loaded; if loading fails it stays null,
    /// and the listeners and the closing callback are not attached either.
    /// </summary>
    public HeroGachaConfigObject config = null!;
    public Label timerText { get; private set; } = null!;
    /// <summary>
    /// Card i shows the hero at index i of the model's availablePrizes. The module's CardOf relies
    /// on this order, and its CardCount takes the length as the number of rarities to deal.
    /// </summary>
    public PubPrizeView[] prizes { get; private set; } = System.Array.Empty<PubPrizeView>();
    public GameObject buttonContainer { get; private set; } = null!;
    public Button buttonRecruit { get; private set; } = null!;
    public Label textRecruitPrice { get; private set; } = null!;
    public Button buttonRefresh { get; private set; } = null!;
    public Label textPriceRefresh { get; private set; } = null!;
    public Image refreshImage { get; private set; } = null!;
    public RectTransform leftCurtain { get; private set; } = null!;
    public RectTransform rightCurtain { get; private set; } = null!;
    public Button buttonSkipRefresh { get; private set; } = null!;
    public Button buttonSkipDraw { get; private set; } = null!;
    public Toggle[] toggleMultiplier { get; private set; } = System.Array.Empty<Toggle>();
    public RectTransform drawLight { get; private set; } = null!;

    public string curtainOpen = "curtain-open";
    public string curtainClose = "curtain-close";
    public string drawMusic = "draw-music";
    public string drawSound1 = "draw-tick-1";
    public string drawSound2 = "draw-tick-2";
    public string legendCardGet = "legend-card-get";
    public string othersCardGet = "card-get";
    public string legendCardAppear = "legend-card-appear";

    /// <summary>Runs when the close button is pressed, before the screen goes back.</summary>
    internal System.Action? closing;

    protected override string Title => "Tavern";

    /// <summary>
    /// Nothing to do here: the module fills the screen from its own Initialize and Refresh.
    /// </summary>
    protected override void Opened(object module)
    {
    }

    /// <summary>
    /// The callback is null until the module's Initialize has got past loading the config, so
    /// closing before that just skips it.
    /// </summary>
    protected override void Closing() => closing?.Invoke();

    /// <summary>
    /// The order of creation matters among siblings: cards come first, then the light, then the
    /// curtains, so that each can lie over the one before.
    /// </summary>
    protected override void BuildScreen(UiBuilder ui)
    {
        timerText = Caption(ui, panel, "timerText", string.Empty, 42f, new Vector2(0, 540), new Vector2(860, 70));
        timerText.Bold = true;

        RectTransform cards = ui.Node("cards", panel);
        // The window is 305 × 3 = 915 wide and 540 high, so it spans x -457.5 to 457.5 around the
        // cards.
        cards.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(CardPitch * CardCount, CardSize.Y + 20), new Vector2(0.5f, 0.5f));
        // Clips whatever leaves the window. Without it the curtains would be drawn beside the
        // cards while they slide between their resting place and the middle.
        cards.GameObject.AddComponent<RectMask>();
        var built = new List<PubPrizeView>();
        for (int i = 0; i < CardCount; i++)
        {
            // Centres the row for whatever CardCount is: with 3 cards the factors are -1, 0 and 1,
            // giving x -305, 0 and 305. Dividing by 2f rather than 2 keeps an even count centred
            // too.
            built.Add(Card(ui, cards, i, new Vector2((i - ((CardCount - 1) / 2f)) * CardPitch, 0)));
        }

        prizes = built.ToArray();
        Image light = HudArt.Image(ui, "drawLight", cards, "frame-selected", Color.FromHex("#FFE066"));
        // Larger than a card by 9 on each side, so it frames the card it stands on. It is a child
        // of the card window, so a card's x can be used for it directly.
        light.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(18, 18), new Vector2(0.5f, 0.5f));
        light.RaycastTarget = false;
        drawLight = light.RectTransform;
        drawLight.GameObject.SetActive(false);

        // Each curtain is half the window wide, 457.5, so the two meet exactly in the middle when
        // closed.
        float half = CardPitch * CardCount / 2f;
        // At rest the left curtain spans x -1033.5 to -576, wholly outside the window's edge at
        // -457.5, and the right one mirrors it. CurtainOpenX must stay above half the window's
        // width or an open curtain would cover part of the outer cards.
        leftCurtain = Curtain(ui, cards, "leftCurtain", new Vector2(1, 0.5f), -CurtainOpenX, half);
        rightCurtain = Curtain(ui, cards, "rightCurtain", new Vector2(0, 0.5f), CurtainOpenX, half);

        // The multiplier: a row of tabs, one on at a time.
        Caption(ui, panel, "text-multiplier", "Multiplier", 38f, new Vector2(-330, -195), new Vector2(240, 70));
        RectTransform row = ui.Node("toggleMultiplier", panel);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(110, -195), new Vector2(640, 100), new Vector2(0.5f, 0.5f));
        ToggleGroup group = row.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < MultiplierCount; i++)
        {
            // The first tab starts on, in line with multiplier 1, which the module selects when
            // nothing of the set has been recruited.
            Toggle toggle = ui.Tab("toggle-x" + (i + 1), row, "x" + (i + 1), group, i == 0);
            // The 1 is the middle index of three tabs, giving x -210, 0 and 210. It does not
            // follow MultiplierCount, so change both together, along with the row's width.
            toggle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 210, 0), new Vector2(190, 90), new Vector2(0.5f, 0.5f));
            toggles.Add(toggle);
        }

        toggleMultiplier = toggles.ToArray();

        // The buttons stand on the screen's root, over the panel's lower part, as the lesson finds them.
        RectTransform container = ui.Node(ButtonContainerName, Transform);
        container.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40 - 430), new Vector2(900, 220), new Vector2(0.5f, 0.5f));
        buttonContainer = container.GameObject;
        // Stands on the root while the refresh button is a child of the container, yet both end up
        // in one row: the container's centre is at y -470, so the two lie at x -215 and 215 at
        // that height.
        buttonRecruit = PricedButton(ui, Transform, "buttonRecruit", "Recruit", "button-yellow", new Vector2(-215, -40 - 430), out Label recruitPrice, out _);
        textRecruitPrice = recruitPrice;
        buttonRefresh = PricedButton(ui, container, "buttonRefresh", "Refresh", "button-blue", new Vector2(215, 0), out Label refreshPrice, out Image refreshIcon);
        textPriceRefresh = refreshPrice;
        refreshImage = refreshIcon;

        buttonSkipRefresh = HudViewParts.TextButton(ui, Transform, "buttonSkipRefresh", "Skip", "button-green", new Vector2(0.5f, 0.5f), new Vector2(0, -40 - 430), new Vector2(360, 140));
        // Must start inactive: the module's ShowRecruit takes this button being active as the sign
        // that the curtains are still moving, and skips them.
        buttonSkipRefresh.GameObject.SetActive(false);
        buttonSkipDraw = HudViewParts.TextButton(ui, Transform, "buttonSkipDraw", "Skip", "button-green", new Vector2(0.5f, 0.5f), new Vector2(0, -40 - 430), new Vector2(360, 140));
        // RecruitOnClick switches it on once the price is paid, in the place the two priced
        // buttons have just left.
        buttonSkipDraw.GameObject.SetActive(false);

        Caption(ui, panel, "text-hint", "Each recruit draws one of the cards left.", 32f, new Vector2(0, -600), new Vector2(860, 60));
    }

    /// <summary>Shows or hides the recruit button and the container of the other buttons together.</summary>
    public void ShowButtons(bool shown)
    {
        // Two calls are needed because the recruit button is not inside the container. Hiding it
        // is also a guard: RecruitOnClick ignores a press while the button is inactive. The close
        // button is not covered here; the module hides it separately.
        buttonContainer.SetActive(shown);
        buttonRecruit.GameObject.SetActive(shown);
    }

    /// <summary>A button with its caption above and, below, the price: an "icon" image beside the price label, both under one parent.</summary>
    private static Button PricedButton(UiBuilder ui, Transform parent, string name, string caption, string sprite, Vector2 position, out Label price, out Image icon)
    {
        Button button = HudViewParts.TextButton(ui, parent, name, caption, sprite, new Vector2(0.5f, 0.5f), position, new Vector2(400, 190));
        // Looked up before the price label is created, so the search can only find the caption.
        Label label = button.GameObject.GetComponentInChildren<Label>()!;
        label.FontSize = 52f;
        // The margin of 80 lifts the caption clear of the price row, whose centre lies 52 above
        // the button's bottom edge.
        label.RectTransform.Stretch(12, 80, 12, 14);
        RectTransform holder = ui.Node("price", button.Transform);
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(300, 64), new Vector2(0.5f, 0.5f));
        // The name and the shared parent matter: the module's UpdatePrice reaches the recruit icon
        // by going from the price label to its parent and finding "icon". After a rename or a move
        // the lookup would yield null and the icon would silently stay without a sprite.
        icon = ui.Image("icon", holder, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-80, 0), new Vector2(58, 58), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        price = HudViewParts.Text(ui, holder, "text-price", string.Empty, 44f, Color.White);
        price.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(180, 64), new Vector2(0.5f, 0.5f));
        price.Bold = true;
        return button;
    }

    /// <summary>One half of the curtain, its pivot on its inner edge, so it covers its half of the cards at x 0.</summary>
    private static RectTransform Curtain(UiBuilder ui, Transform parent, string name, Vector2 pivot, float x, float width)
    {
        Image curtain = HudArt.Image(ui, name, parent, "panel-header", Color.FromHex("#8E2F3A"));
        // With a sprite the lighter red serves as its tint; without one the darker red fills the
        // plain rectangle.
        curtain.Color = curtain.Sprite is null ? Color.FromHex("#8E2F3A") : Color.FromHex("#C0485A");
        // As high as the card window, so a closed curtain leaves no strip open above or below.
        curtain.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width, CardSize.Y + 20), pivot);
        curtain.RaycastTarget = false;
        return curtain.RectTransform;
    }

    /// <summary>
    /// Builds one card and fills the fields of its PubPrizeView. Glow, border and avatar start
    /// without a sprite and the texts start empty, since the hero is not known yet. The claimed
    /// mask, rate and draw effect start hidden.
    /// </summary>
    private static PubPrizeView Card(UiBuilder ui, Transform parent, int index, Vector2 position)
    {
        RectTransform card = ui.Node("prize-" + index, parent);
        card.Place(new Vector2(0.5f, 0.5f), position, CardSize, new Vector2(0.5f, 0.5f));
        PubPrizeView view = card.GameObject.AddComponent<PubPrizeView>();
        UiSystem system = ui.Ui;
        // Lets the card look up sprites by name without holding the builder. An empty name means
        // no picture and gives null without a lookup; the name itself must not be null.
        view.art = name => name.Length == 0 ? null : HudArt.Get(system, name);

        Image glow = ui.Image("m_glow", card, null, Color.White);
        // Reaches 15 beyond the card on each side, so the glows of neighbouring cards overlap by
        // 15.
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        glow.RaycastTarget = false;
        view.m_glow = glow;

        Image border = ui.Image("m_border", card, null, Color.White, ImageType.Sliced);
        border.RectTransform.Stretch();
        border.RaycastTarget = false;
        view.m_border = border;

        // The hero stands on a dark inset inside its rarity's border.
        Image back = HudArt.Image(ui, "back", card, "panel-dark", Color.FromHex("#3B2F4A"));
        // Leaves the lowest 132 of the card free for the progress bar (79 to 125 above the bottom
        // edge), the shard reward and info button (centred at 62) and the rate (at 20).
        back.RectTransform.Stretch(18, 132, 18, 18);
        back.RaycastTarget = false;

        Image avatar = ui.Image("m_avatar", card, null, Color.White);
        avatar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(200, 250), new Vector2(0.5f, 0.5f));
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        view.m_avatar = avatar;

        Label level = HudViewParts.Text(ui, card, "m_levelText", string.Empty, 34f, HudViewParts.LightText);
        level.RectTransform.Place(new Vector2(0, 1), new Vector2(80, -44), new Vector2(130, 50), new Vector2(0.5f, 0.5f));
        level.Bold = true;
        view.m_levelText = level;

        Image badge = HudArt.Image(ui, "m_newHero", card, "button-red", Color.FromHex("#D9463B"));
        badge.RectTransform.Place(new Vector2(1, 1), new Vector2(-70, -44), new Vector2(110, 54), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        Label fresh = HudViewParts.Text(ui, badge.Transform, "text", "NEW", 32f, Color.White);
        fresh.RectTransform.Stretch();
        fresh.Bold = true;
        // Kept as the game object, so switching it takes the red badge and its "NEW" text
        // together.
        view.m_newHero = badge.GameObject;

        Slider bar = ui.Slider("m_progressBar", card);
        bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -158), new Vector2(240, 46), new Vector2(0.5f, 0.5f));
        // The slider only displays progress: it takes no input, and its handle, if it has one, is
        // hidden.
        bar.Interactable = false;
        if (bar.HandleRect is { } handle)
        {
            handle.GameObject.SetActive(false);
        }

        // A child of the bar, so the text stays centred on it wherever the bar is moved.
        Label shards = HudViewParts.Text(ui, bar.Transform, "m_shardText", string.Empty, 28f, Color.White);
        shards.RectTransform.Stretch();
        shards.Bold = true;
        view.m_shardText = shards;
        view.m_progressBar = bar;

        Image shardIcon = HudArt.Image(ui, "icon-shard", card, "icon-shard", Color.FromHex("#B58CFF"));
        shardIcon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-60, 62), new Vector2(50, 50), new Vector2(0.5f, 0.5f));
        shardIcon.PreserveAspect = true;
        shardIcon.RaycastTarget = false;
        Label reward = HudViewParts.Text(ui, card, "m_shardRewardText", string.Empty, 36f, HudViewParts.LightText);
        reward.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(10, 62), new Vector2(100, 54), new Vector2(0.5f, 0.5f));
        reward.Bold = true;
        view.m_shardRewardText = reward;

        Label rate = HudViewParts.Text(ui, card, "m_rateText", string.Empty, 26f, HudViewParts.LightText);
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(200, 30), new Vector2(0.5f, 0.5f));
        // Hidden at first: the module works out the draw rates in RecruitOnClick, when a card is
        // being drawn.
        rate.GameObject.SetActive(false);
        view.m_rateText = rate;

        Button info = HudViewParts.RoundButton(ui, card, "heroInfoBtn", "icon-info", string.Empty, new Vector2(1, 0), new Vector2(-44, 62), 64f);
        view.heroInfoBtn = info;

        // Created after the card's other contents so that it can darken them, and translucent so
        // that the recruited hero stays visible. Its caption is a child, so one switch shows or
        // hides both.
        Image claimed = ui.Image("m_maskClaimed", card, null, new Color(0.05f, 0.05f, 0.08f, 0.72f), ImageType.Sliced);
        claimed.RectTransform.Stretch();
        Label taken = HudViewParts.Text(ui, claimed.Transform, "text", "Recruited", 44f, HudViewParts.LightText);
        taken.RectTransform.Stretch();
        taken.Bold = true;
        claimed.GameObject.SetActive(false);
        view.m_maskClaimed = claimed;

        Image effect = HudArt.Image(ui, "m_drawEffect", card, "highlight-ring", Color.FromHex("#FFE066"));
        effect.Color = new Color(1f, 1f, 1f, 0.55f);
        effect.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(250, 250), new Vector2(0.5f, 0.5f));
        effect.RaycastTarget = false;
        effect.GameObject.SetActive(false);
        view.m_drawEffect = effect.GameObject;
        return view;
    }
}
