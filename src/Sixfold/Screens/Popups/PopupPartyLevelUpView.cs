using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The party level-up banner ("popup-party-level-up"): a light shade over the whole screen that takes every tap, and a
/// panel with a "Level Up!" ribbon, the new level on a badge and one row per feature the level unlocks. The rows are
/// pooled: a later banner reuses the rows made so far, in order, before it makes new ones.
/// </summary>
public sealed class PopupPartyLevelUpView : APopupView
{
    /// <summary>The name of the level-up sound among the game's clips.</summary>
    public const string SoundName = "level-up";

    /// <summary>The panel's width and its height without rows, on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 PanelSize = new(860, 560);

    /// <summary>Canvas units from one row's top to the next one's.</summary>
    public const float RowStep = 170f;

    /// <summary>The tallest the panel grows; more rows than fit are drawn smaller, closer together.</summary>
    public const float MaxPanelHeight = 1620f;

    /// <summary>The highest the panel's top edge stands above the screen's middle, leaving its ribbon on the screen.</summary>
    public const float TopLimit = 850f;

    private readonly List<FeatureUnlockItem> m_unlockItems = new();
    private AudioClip? _sound;


    /// <summary>The shade over the whole screen, behind the panel.</summary>
    public Button buttonBackground { get; private set; } = null!;

    /// <summary>The panel, which grows with the rows.</summary>
    public RectTransform panel { get; private set; } = null!;

    /// <summary>The level on the badge.</summary>
    public Label textLevelShort { get; private set; } = null!;

    /// <summary>The parent of the feature rows, under the badge.</summary>
    public RectTransform featureUnlockContainer { get; private set; } = null!;

    /// <summary>The rows made so far, shown or not, in the order they are reused.</summary>
    public IReadOnlyList<FeatureUnlockItem> unlockItems => m_unlockItems;

    /// <summary>The level-up sound, looked up among the game's clips when it is first played (they are made after start-up).</summary>
    public AudioClip? sound => _sound ??= Ui.Host.Services.TryGet(out IAudioClipSource? clips) && clips!.TryGet(SoundName, out AudioClip? clip) ? clip : null;

    /// <summary>
    /// Hides every row, then shows one row per feature in order, reusing pooled rows first; returns the rows' icon
    /// rectangles in the same order.
    /// </summary>
    public List<RectTransform> ShowFeatures(IReadOnlyList<(Sprite? icon, string featureName)> features)
    {
        foreach (FeatureUnlockItem item in m_unlockItems)
        {
            item.GameObject.SetActive(false);
        }

        // A jump over several levels can bring more rows than the screen holds: they close up and shrink to fit.
        float step = System.MathF.Min(RowStep, (MaxPanelHeight - PanelSize.Y) / System.Math.Max(1, features.Count));
        float scale = step / RowStep;
        var icons = new List<RectTransform>(features.Count);
        var ui = new UiBuilder(Ui);
        for (int i = 0; i < features.Count; i++)
        {
            if (i == m_unlockItems.Count)
            {
                m_unlockItems.Add(FeatureUnlockItem.Create(ui, featureUnlockContainer, "item-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }

            FeatureUnlockItem row = m_unlockItems[i];
            ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0, -i * step);
            row.Transform.LocalScale = new Vector2(scale, scale);
            row.SetView(features[i].icon, features[i].featureName);
            row.GameObject.SetActive(true);
            icons.Add(row.icon);
        }

        // The panel stands above the middle of the screen, clear of the joystick under it, its ribbon on the screen.
        float height = PanelSize.Y + (features.Count * step);
        panel.SizeDelta = new Vector2(PanelSize.X, height);
        panel.AnchoredPosition = new Vector2(0, System.MathF.Min((height / 2) + 140, TopLimit));
        return icons;
    }

    protected override void BuildPopup(UiBuilder ui)
    {
        Image shade = ui.Image("button-background", Transform, null, new Color(0.04f, 0.05f, 0.09f, 0.45f));
        shade.RectTransform.Stretch();
        buttonBackground = shade.GameObject.AddComponent<Button>();
        buttonBackground.TargetGraphic = shade;

        // The panel is anchored at its top: the rows make it grow downwards.
        Image frame = HudViewParts.Panel(ui, Transform, "panel", "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 420), PanelSize, new Vector2(0.5f, 1f));
        frame.RaycastTarget = false;
        panel = frame.RectTransform;

        Image ribbon = HudViewParts.Panel(ui, frame.Transform, "ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(700, 150));
        ribbon.RaycastTarget = false;
        Label title = HudViewParts.Text(ui, ribbon.Transform, "text-title", "Level Up!", 66f, Color.White);
        title.RectTransform.Stretch(30, 40, 30, 20);
        title.Bold = true;

        Label caption = HudViewParts.Text(ui, frame.Transform, "text-caption", "Party level", 44f, HudViewParts.DarkText);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(700, 60), new Vector2(0.5f, 1f));
        caption.Bold = true;

        Image badge = HudArt.Image(ui, "badge", frame.Transform, "badge-level", Color.FromHex("#E0A93B"));
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(230, 230), new Vector2(0.5f, 1f));
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        textLevelShort = HudViewParts.Text(ui, badge.Transform, "text-level", "1", 110f, Color.White);
        textLevelShort.RectTransform.Stretch();
        textLevelShort.Bold = true;

        featureUnlockContainer = ui.Node("feature-unlock-container", frame.Transform);
        featureUnlockContainer.Place(new Vector2(0.5f, 1f), new Vector2(0, -PanelSize.Y + 40), new Vector2(FeatureUnlockItem.Size.X, 10), new Vector2(0.5f, 1f));
    }
}
