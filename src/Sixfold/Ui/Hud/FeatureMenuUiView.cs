using System.Numerics;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The HUD menu ("ui-feature-menu"): round buttons in a column down each side of the screen. The left column
/// ("left") holds the shop, the first purchase, the free relay, the login fund and the settings; the right one
/// ("right") the quests ("right/button-quest"), the battle pass, the idle rewards, the beginner quests, the world map
/// and the inventory, whose icon is where item rewards fly to. Each button carries a caption, a hidden red "dot" for
/// its notifications and, for the three timed offers, a countdown badge.
/// </summary>
public sealed class FeatureMenuUiView : UiView
{
    /// <summary>Distance between two buttons of a column.</summary>
    public const float Pitch = 172f;

    /// <summary>The quest button's path from the view's root.</summary>
    public const string ButtonQuestPath = RightColumnName + "/" + ButtonQuestName;

    private const string RightColumnName = "right";
    private const string ButtonQuestName = "button-quest";

    /// <summary>Width and height of a button's round face.</summary>
    private const float ButtonSize = 136f;

    public Canvas canvas { get; private set; } = null!;

    public Button buttonShop { get; private set; } = null!;

    public Button buttonBeginnerQuest { get; private set; } = null!;

    public Button buttonBattlePass { get; private set; } = null!;

    public Button buttonQuest { get; private set; } = null!;

    public Button buttonFreeRelay { get; private set; } = null!;

    public Button buttonLoginFund { get; private set; } = null!;

    public Button buttonSetting { get; private set; } = null!;

    public Button buttonInventory { get; private set; } = null!;

    public Button buttonWorld { get; private set; } = null!;

    public Button buttonFirstPurchase { get; private set; } = null!;

    public Button buttonIdleReward { get; private set; } = null!;

    /// <summary>Where item rewards fly to: the inventory button's icon.</summary>
    public RectTransform inventoryRect { get; private set; } = null!;

    public Label timeBattlePass { get; private set; } = null!;

    public Label timeFreeRelay { get; private set; } = null!;

    public Label timeLoginFund { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        RectTransform.Stretch();

        RectTransform left = Column(ui, "left", 0f, 96f);
        buttonShop = Round(ui, left, "button-shop", "icon-shop", "Shop", 0);
        buttonFirstPurchase = Round(ui, left, "button-first-purchase", "icon-gem", "Offer", 1);
        buttonFreeRelay = Round(ui, left, "button-free-relay", "icon-refresh-ticket", "Relay", 2);
        timeFreeRelay = Countdown(ui, buttonFreeRelay);
        buttonLoginFund = Round(ui, left, "button-login-fund", "icon-ticket", "Fund", 3);
        timeLoginFund = Countdown(ui, buttonLoginFund);
        buttonSetting = Round(ui, left, "button-setting", "icon-settings", "Settings", 4);

        RectTransform right = Column(ui, RightColumnName, 1f, -96f);
        buttonQuest = Round(ui, right, ButtonQuestName, "icon-quest", "Quests", 0);
        buttonBattlePass = Round(ui, right, "button-battle-pass", "icon-star", "Pass", 1);
        timeBattlePass = Countdown(ui, buttonBattlePass);
        buttonIdleReward = Round(ui, right, "button-idle-reward", "icon-relic", "Idle", 2);
        buttonBeginnerQuest = Round(ui, right, "button-beginner-quest", "icon-info", "Starter", 3);
        buttonWorld = Round(ui, right, "button-world", "icon-map", "Map", 4);
        buttonInventory = Round(ui, right, "button-inventory", "icon-inventory", "Bag", 5);
        inventoryRect = buttonInventory.Transform.Find("icon") as RectTransform ?? buttonInventory.GetComponent<Image>()!.RectTransform;

        // The buttons of features that unlock show only once their feature is, those that fly in from where it was
        // announced; the battle pass's while its season runs, the idle rewards' once the first tower floor is won.
        // The red dots of the shop, the relay and the first-purchase gift follow their popups' keys, the idle
        // rewards' dot its screen's key.
        shopNotify = Dot(buttonShop, "shop-notify");
        Dot(buttonFreeRelay, "free-relay-notify");
        Dot(buttonFirstPurchase, "first-purchase");
        idleRewardNotify = Dot(buttonIdleReward, "idle-reward");

        Unlockable(buttonBeginnerQuest, new UnlockFeatureQuestBeginner());
        Unlockable(buttonQuest, new UnlockFeatureQuestRoutine());
        Unlockable(buttonFirstPurchase, new UnlockFeatureFirstPurchase());
        Unlockable(buttonFreeRelay, new UnlockFeatureFreeRelay());
        Unlockable(buttonSetting, new UnlockFeatureSetting());
        Unlockable(buttonBattlePass, new UnlockFeatureBattlePass());
        Unlockable(buttonIdleReward, new UnlockFeatureIdleReward());
    }

    /// <summary>The red dot of the shop button.</summary>
    public DotNotificationView shopNotify { get; private set; } = null!;

    /// <summary>The red dot of the idle rewards button.</summary>
    public DotNotificationView idleRewardNotify { get; private set; } = null!;

    /// <summary>Makes a button's hidden dot follow <paramref name="key"/>.</summary>
    private static DotNotificationView Dot(Button button, string key)
    {
        DotNotificationView view = button.GameObject.AddComponent<DotNotificationView>();
        view.SetKeys(key);
        view.m_dotObject = button.Transform.Find("content")?.Find("dot")?.GameObject;
        return view;
    }

    /// <summary>Binds a button to its feature key: its "icon" is what flies in, its "content" what shows after.</summary>
    private static void Unlockable(Button button, IUnlockFeature key)
    {
        UnlockFeatureBehavior unlock = button.GameObject.AddComponent<UnlockFeatureBehavior>();
        unlock.m_feature = key;
        unlock.m_icon = button.Transform.Find("icon") as RectTransform;
        unlock.m_group = button.Transform.Find("content")?.GameObject.GetComponent<CanvasGroup>();
    }

    /// <summary>A column of buttons down one side, from under the material bar.</summary>
    private RectTransform Column(UiBuilder ui, string name, float side, float x)
    {
        RectTransform column = ui.Node(name, Transform);
        column.Place(new Vector2(side, 1f), new Vector2(x, -370), new Vector2(180, Pitch * 6), new Vector2(0.5f, 1f));

        // Stacked from the top: a button whose feature is still locked leaves no gap.
        VerticalLayoutGroup stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = UiAlignment.UpperCenter;
        stack.Spacing = Pitch - ButtonSize;
        stack.Padding = new UiPadding(0, 0, 2, 0);
        return column;
    }

    /// <summary>A round button with its icon, its caption on a dark strip below and a hidden red dot at its shoulder.</summary>
    private static Button Round(UiBuilder ui, RectTransform column, string name, string icon, string caption, int row)
    {
        Image face = HudArt.Image(ui, name, column, "button-round", Color.FromHex("#5C8FD6"));
        face.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70 - (row * Pitch)), new Vector2(ButtonSize, ButtonSize), new Vector2(0.5f, 0.5f));
        Button button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;

        // The icon sits at the middle of the face with a canvas group of its own, outside the content, so that it can
        // fly in alone when its feature unlocks.
        Image mark = HudArt.Image(ui, "icon", face.Transform, icon, Color.White);
        mark.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92), new Vector2(0.5f, 0.5f));
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.GameObject.AddComponent<CanvasGroup>();

        RectTransform content = ui.Node("content", face.Transform);
        content.Stretch();
        content.GameObject.AddComponent<CanvasGroup>();
        Image strip = HudArt.Image(ui, "caption", content, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.85f));
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(150, 44), new Vector2(0.5f, 0.5f));
        strip.RaycastTarget = false;
        Label text = ui.Label("text", strip.Transform, caption, 30f, Color.White);
        text.RectTransform.Stretch(4, 2, 4, 2);
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;

        Image dot = HudArt.Image(ui, "dot", content, "red-dot", Color.FromHex("#E5483B"));
        dot.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A countdown badge across the top of a button's face, hidden until its timer first tells the time left.</summary>
    private static Label Countdown(UiBuilder ui, Button button)
    {
        Image badge = HudArt.Image(ui, "time", button.Transform, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.85f));
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(130, 38), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        Label text = ui.Label("text-time", badge.Transform, string.Empty, 28f, Color.FromHex("#FFD75A"));
        text.RectTransform.Stretch(4, 2, 4, 2);
        text.Wrap = false;
        text.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        return text;
    }

    /// <summary>Writes a countdown into its badge and shows the badge.</summary>
    public static void SetCountdown(Label label, string text)
    {
        label.Text = text;
        if (label.Transform.Parent is { } badge && !badge.GameObject.ActiveSelf)
        {
            badge.GameObject.SetActive(true);
        }
    }
}
