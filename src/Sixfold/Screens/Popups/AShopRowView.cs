using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Rewards;
using Sixfold.Data.Shop;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// What every shop row shares: a light card with the package's banner on the left, its name and purchase count, a
/// price button on the right, a hot badge or a marketing box on its top edge and a grey mask over the card while the
/// package cannot be taken. Its package calls <see cref="UpdateView"/> whenever its state changes; the first update
/// binds the action button, which charges the package from the row's centre as the start of the reward fly-in.
/// </summary>
public abstract class AShopRowView : Component, IIAPPackageView
{
    /// <summary>The width of every row on the 1080 x 1920 canvas.</summary>
    public const float Width = 960f;

    /// <summary>The width a reward cell's icon is sized to.</summary>
    public const float CellIconWidth = 70f;

    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] protected IMessageNotification message = null!;
    [Inject(Optional = true)] protected IRewardToolTip? rewardToolTip;

    protected IIAPVisual? m_visual;
    protected bool m_init;

    /// <summary>The UI the row draws in.</summary>
    public UiSystem ui { get; private set; } = null!;

    public RectTransform rect => (RectTransform)Transform;

    public Image avatar { get; private set; } = null!;

    public Label textName { get; private set; } = null!;

    /// <summary>The purchase count ("Can purchase {0} time(s)").</summary>
    public Label textCount { get; private set; } = null!;

    public Button buttonAction { get; private set; } = null!;

    public Label textPrice { get; private set; } = null!;

    /// <summary>The grey cover over the row while its package cannot be taken.</summary>
    public GameObject mask { get; private set; } = null!;

    public GameObject hotLabel { get; private set; } = null!;

    public GameObject hotLabelMask { get; private set; } = null!;

    public GameObject marketingBox { get; private set; } = null!;

    public Label marketingText { get; private set; } = null!;

    public GameObject marketingMask { get; private set; } = null!;

    /// <summary>The package the row last showed; none before its first update.</summary>
    public IIAPVisual? visual => m_visual;

    /// <summary>The row's height on the canvas.</summary>
    protected abstract float height { get; }

    /// <summary>Makes a row of type <typeparamref name="T"/> under <paramref name="parent"/>.</summary>
    public static T Create<T>(UiSystem ui, Transform parent, string name)
        where T : AShopRowView, new()
    {
        var builder = new UiBuilder(ui);
        RectTransform node = builder.Node(name, parent);
        T row = node.GameObject.AddComponent<T>();
        row.ui = ui;
        row.BuildRow(builder, node);
        return row;
    }

    public abstract void UpdateView(IIAPVisual visual, IIAPActionVisual[] actionVisuals);

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>The row's centre as a screen point: where the rewards start their flight.</summary>
    public Vector3 origin
    {
        get
        {
            Vector2 screen = ui.LocalToScreen(rect, rect.Rect.Center);
            return new Vector3(screen, 0f);
        }
    }

    /// <summary>The caption of a price button whose package has no price text: a rewarded video pays for it.</summary>
    public const string WatchCaption = "Watch";

    /// <summary>The price text, or the watch caption when the package names no price.</summary>
    protected static string PriceCaption(IIAPVisual v) => string.IsNullOrEmpty(v.priceText) ? WatchCaption : v.priceText;

    /// <summary>The callback a row hands to the charge: none for most rows, a failure toast for some.</summary>
    protected virtual Action<bool>? chargeCallback => null;

    /// <summary>Binds the action button once: a tap charges the package, once the row has one.</summary>
    protected void BindOnce()
    {
        if (m_init)
        {
            return;
        }

        m_init = true;
        buttonAction.OnClick.AddListener(OnAction);
    }

    private void OnAction()
    {
        if (!m_init || m_visual is not IIAPCharge charge)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        charge.Charge(chargeCallback, origin);
    }

    /// <summary>The toast a failed charge shows, for the rows that tell the player.</summary>
    protected Action<bool> FailureToast(string text) => ok =>
    {
        if (!ok)
        {
            message.Message(text);
        }
    };

    /// <summary>Hot badge or marketing box; the badge's mask shows over a row that cannot be taken, the box's when asked.</summary>
    protected void ShowLabels(IIAPVisual v, bool canPurchase, bool marketingMasked)
    {
        hotLabel.SetActive(v.hotLabel);
        hotLabelMask.SetActive(v.hotLabel && !canPurchase);
        bool marketing = !v.hotLabel && !string.IsNullOrEmpty(v.marketingText);
        marketingBox.SetActive(marketing);
        marketingText.Text = v.marketingText;
        marketingMask.SetActive(marketingMasked);
    }

    /// <summary>The sprite a row shows when neither its banner nor its first reward has art.</summary>
    public const string FallbackBanner = "icon-shop";

    /// <summary>The banner of the package on the avatar, else the icon of its first reward, else the shop's own icon.</summary>
    protected void ShowBanner(IIAPVisual v, IIAPActionVisual[] actions, bool nativeSize)
    {
        Sprite? art = HudArt.Get(ui, v.banner);
        if (art is null && FirstReward(actions) is { } reward)
        {
            art = HudArt.Get(ui, reward.icon);
        }

        art ??= HudArt.Get(ui, FallbackBanner);

        avatar.Sprite = art;
        avatar.Color = art is null ? new Color(0.85f, 0.75f, 0.55f, 1f) : Color.White;
        if (nativeSize && art is not null)
        {
            Vector2 box = AvatarBox;
            float scale = MathF.Min(1f, MathF.Min(box.X / art.Width, box.Y / art.Height));
            avatar.RectTransform.SizeDelta = new Vector2(art.Width * scale, art.Height * scale);
        }
    }

    /// <summary>The largest the banner is drawn, so a big sprite stays inside its card.</summary>
    protected virtual Vector2 AvatarBox => new(200, height - 60);

    protected static IReward? FirstReward(IIAPActionVisual[] actions) =>
        actions.Length > 0 && actions[0].rewards.Length > 0 ? actions[0].rewards[0] : null;

    protected static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills reward cell <paramref name="cell"/> with <paramref name="reward"/>: border on the cell, icon, amount, tooltip on tap.</summary>
    protected void FillCell(ShopRewardCell cell, IReward reward, float iconWidth)
    {
        cell.Show(ui, reward, iconWidth);
        cell.onTap = () => rewardToolTip?.Show(reward.title, reward.description, cell.rect.TransformPoint(cell.rect.Rect.Center));
    }

    /// <summary>Fills the pooled cells under <paramref name="container"/> with <paramref name="rewards"/>, hiding the rest.</summary>
    protected void FillPool(List<ShopRewardCell> pool, Transform container, IReward[] rewards, float iconWidth, float cellSize)
    {
        for (int i = 0; i < rewards.Length; i++)
        {
            if (i == pool.Count)
            {
                pool.Add(ShopRewardCell.Create(new UiBuilder(ui), container, "reward-" + Digits(i), cellSize));
            }

            ShopRewardCell cell = pool[i];
            cell.rect.AnchoredPosition = new Vector2((cellSize / 2) + (i * (cellSize + 14)), 0);
            FillCell(cell, rewards[i], iconWidth);
            cell.GameObject.SetActive(true);
        }

        for (int i = rewards.Length; i < pool.Count; i++)
        {
            pool[i].GameObject.SetActive(false);
        }
    }

    private void BuildRow(UiBuilder b, RectTransform node)
    {
        node.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width, height), new Vector2(0.5f, 0.5f));
        node.GameObject.AddComponent(new LayoutElement { PreferredHeight = height, PreferredWidth = Width });

        Image card = HudViewParts.Panel(b, node, "card", "panel-inset", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, height));
        card.RectTransform.Stretch();
        card.RaycastTarget = false;

        avatar = b.Image("avatar", node, null, Color.White);
        avatar.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130, 0), AvatarBox, new Vector2(0.5f, 0.5f));
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;

        textName = HudViewParts.Text(b, node, "text-name", string.Empty, 46f, HudViewParts.DarkText);
        textName.RectTransform.Place(new Vector2(0f, 1f), new Vector2(270, -28), new Vector2(420, 60), new Vector2(0f, 1f));
        textName.Alignment = TextAlignment.Left;
        textName.Bold = true;
        textName.Wrap = false;

        textCount = HudViewParts.Text(b, node, "text-count", string.Empty, 34f, HudViewParts.DarkText);
        textCount.RectTransform.Place(new Vector2(0f, 1f), new Vector2(270, -92), new Vector2(420, 46), new Vector2(0f, 1f));
        textCount.Alignment = TextAlignment.Left;
        textCount.Wrap = false;

        buttonAction = HudViewParts.TextButton(b, node, "button-action", "Buy", "button-green", new Vector2(1f, 0.5f), new Vector2(-150, -10), new Vector2(240, 110));
        textPrice = buttonAction.GameObject.GetComponentInChildren<Label>(true)!;
        textPrice.FontSize = 40f;

        Image grey = b.Image("mask", node, null, new Color(0.2f, 0.2f, 0.22f, 0.45f));
        grey.RectTransform.Stretch();
        grey.RaycastTarget = false;
        mask = grey.GameObject;
        mask.SetActive(false);

        Image hot = HudArt.Image(b, "hot-label", node, "ribbon", Color.FromHex("#E5483B"));
        hot.RectTransform.Place(new Vector2(0f, 1f), new Vector2(90, -6), new Vector2(150, 64), new Vector2(0.5f, 0.5f));
        hot.RaycastTarget = false;
        Label hotText = HudViewParts.Text(b, hot.Transform, "text", "HOT", 32f, Color.White);
        hotText.RectTransform.Stretch(4, 12, 4, 4);
        hotText.Bold = true;
        hotLabel = hot.GameObject;
        hotLabelMask = Cover(b, hot.Transform);
        hotLabel.SetActive(false);

        Image box = HudArt.Image(b, "marketing-box", node, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.9f));
        box.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-150, -4), new Vector2(250, 50), new Vector2(0.5f, 0.5f));
        box.RaycastTarget = false;
        marketingText = HudViewParts.Text(b, box.Transform, "text", string.Empty, 28f, Color.FromHex("#FFD75A"));
        marketingText.RectTransform.Stretch(6, 2, 6, 2);
        marketingText.Wrap = false;
        marketingBox = box.GameObject;
        marketingMask = Cover(b, box.Transform);
        marketingBox.SetActive(false);

        BuildContent(b, node);
    }

    private static GameObject Cover(UiBuilder b, Transform parent)
    {
        Image cover = b.Image("mask", parent, null, new Color(0.2f, 0.2f, 0.22f, 0.45f));
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>The row kind's own parts (reward cells, looks), built after the shared ones.</summary>
    protected virtual void BuildContent(UiBuilder ui, RectTransform node)
    {
    }
}
