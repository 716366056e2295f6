using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Shop;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The gem and resource rows: the amount of the package's first reward, "Can Purchase {0} time(s)" unless the package
/// is unlimited (a negative count that can be taken), the price unless a video pays, hot badge or marketing box. The
/// watch-ad rows are red-dot sources under their package's name, on while their package can be taken.
/// </summary>
public abstract class ARechargeRowView : AShopRowView, IDotNotification
{
    public const string CountFormat = "Can Purchase {0} time(s)";
    public const string CurrencyNotEnough = "Currency do not enough to buy!";
    public const string AdNotAvailable = "Ad was not available, please try again later!";

    /// <summary>The height a price icon is sized to.</summary>
    public const float PriceIconHeight = 70f;

    [Inject(Optional = true)] private IDotNotificationCenter? dotNotificationCenter = null;

    protected string m_notifyKey = string.Empty;
    protected bool m_notifyStatus;
    private bool _dotInjected;

    /// <summary>The count text's backing.</summary>
    public GameObject countLabel { get; private set; } = null!;

    public Image priceIcon { get; private set; } = null!;

    /// <summary>The red dot on the action button of a watch-ad row.</summary>
    public DotNotificationView dotView { get; private set; } = null!;

    public string key => m_notifyKey;

    public bool hasNotification => m_notifyStatus;

    protected override float height => 230f;

    /// <summary>A rewarded video pays: no price, a red dot.</summary>
    protected abstract bool watchAd { get; }

    /// <summary>A resource row: its price shows the price icon and its icon is sized by the shop.</summary>
    protected abstract bool resource { get; }

    public override void UpdateView(IIAPVisual visual, IIAPActionVisual[] actionVisuals)
    {
        m_visual = visual;
        textName.Text = FirstReward(actionVisuals) is { } reward ? Digits(reward.amount) : string.Empty;

        // The count must be an integer text: the content check refuses a package whose count is not one.
        int n = int.Parse(visual.purchaseRemainingCount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        bool c = visual.CanPurchase();
        bool unlimited = n < 0 && c;
        mask.SetActive(!unlimited && !c);
        textCount.GameObject.SetActive(!unlimited);
        countLabel.SetActive(!unlimited);
        if (!unlimited)
        {
            textCount.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, n);
        }

        buttonAction.Interactable = c;
        if (watchAd)
        {
            textPrice.Text = WatchCaption;
            priceIcon.GameObject.SetActive(false);
        }
        else
        {
            textPrice.Text = visual.priceText;
            Sprite? icon = resource ? HudArt.Get(ui, visual.priceIcon) : null;
            priceIcon.GameObject.SetActive(icon is not null);
            priceIcon.Sprite = icon;
            if (icon is not null)
            {
                priceIcon.RectTransform.SizeDelta = new Vector2(PriceIconHeight * icon.Width / MathF.Max(1, icon.Height), PriceIconHeight);
            }
        }

        ShowBanner(visual, actionVisuals, nativeSize: !resource);
        ShowLabels(visual, c, marketingMasked: !c || n > 0);

        if (watchAd)
        {
            if (!_dotInjected)
            {
                _dotInjected = true;
                resolver.Inject(dotView);
            }

            dotView.AddKey(visual.productName);
            m_notifyKey = visual.productName;
            m_notifyStatus = c;
            dotNotificationCenter?.RegisterNotification(this);
        }

        BindOnce();
    }

    /// <summary>
    /// Sizes the banner: a sprite taller than <paramref name="height"/> keeps its native size, a shorter one is drawn
    /// <paramref name="height"/> tall, keeping its aspect ratio.
    /// </summary>
    public void SetIconSize(float height)
    {
        if (avatar.Sprite is not { } sprite)
        {
            return;
        }

        avatar.RectTransform.SizeDelta = sprite.Height > height
            ? new Vector2(sprite.Width, sprite.Height)
            : new Vector2(height * sprite.Width / MathF.Max(1, sprite.Height), height);
    }

    protected override Action<bool>? chargeCallback => watchAd ? FailureToast(AdNotAvailable) : resource ? FailureToast(CurrencyNotEnough) : null;

    protected override void BuildContent(UiBuilder ui, RectTransform node)
    {
        textName.FontSize = 60f;
        Image back = HudArt.Image(ui, "count-label", node, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 0.85f));
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(260, -92), new Vector2(400, 50), new Vector2(0f, 1f));
        back.RaycastTarget = false;
        back.Transform.SetSiblingIndex(textCount.Transform.GetSiblingIndex());
        countLabel = back.GameObject;
        textCount.Color = Color.White;
        textCount.RectTransform.Place(new Vector2(0f, 1f), new Vector2(276, -94), new Vector2(380, 46), new Vector2(0f, 1f));

        priceIcon = ui.Image("price-icon", buttonAction.Transform, null, Color.White);
        priceIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(PriceIconHeight, PriceIconHeight), new Vector2(0.5f, 0.5f));
        priceIcon.RaycastTarget = false;
        priceIcon.GameObject.SetActive(false);
        if (resource)
        {
            textPrice.RectTransform.Stretch(80, 0, 10, 0);
        }

        Image dot = HudArt.Image(ui, "dot", buttonAction.Transform, "red-dot", Color.FromHex("#E5483B"));
        dot.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        dotView = buttonAction.GameObject.AddComponent<DotNotificationView>();
        dotView.m_dotObject = dot.GameObject;
    }
}
