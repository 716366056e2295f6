/*
 * Shows the details of one gear in a fixed panel that is built once and refilled. Create lays out
 * the parts from the panel's size and ends with ResetView, so a new panel starts empty. After that
 * ShowInfoGear and ResetView can be called in any order, since both write the border, icon, texts,
 * main stat and sub-stat rows in full. Visibility follows the text: a sub-stat row or the main
 * stat is hidden when its amount is empty, so callers don't switch the nodes themselves.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>One sub-stat row of the gear information panel: the stat's name and amount.</summary>
public sealed class GearItemSubStats : Component
{
    public Label m_textStatsName { get; internal set; } = null!;

    public Label m_textStatsAmount { get; internal set; } = null!;

    /// <summary>
    /// An empty amount is what hides the row, so clearing needs no separate switch.
    /// </summary>
    public void Clear() => Show(string.Empty, string.Empty);

    /// <summary>Name and amount, both shown exactly when the amount is not empty.</summary>
    public void Show(string name, string amount)
    {
        m_textStatsName.Text = name;
        m_textStatsAmount.Text = amount;
        // The name has no say here: a stat with a title but an empty amount is hidden as a whole.
        bool shown = amount.Length > 0;
        m_textStatsName.GameObject.SetActive(shown);
        m_textStatsAmount.GameObject.SetActive(shown);
    }
}

/// <summary>
/// The gear information panel the gear detail and inventory screens share: border and icon, name, "Level N", the
/// first main stat with its category icon, and a row for each sub-stat.
/// </summary>
public sealed class GearInfoView : Component
{
    /// <summary>The number of sub-stat rows.</summary>
    public const int SubStatRows = 4;

    /// <summary>The level line, with the level counted from 1.</summary>
    public const string LevelFormat = "Level {0}";

    /// <summary>
    /// Source for the art lookups, set by Create before its closing ResetView, which already needs
    /// it.
    /// </summary>
    private UiSystem _ui = null!;

    public Image m_border { get; private set; } = null!;

    public Image m_icon { get; private set; } = null!;

    public Label m_textName { get; private set; } = null!;

    public Label m_textLevel { get; private set; } = null!;

    public Image m_iconMainStats { get; private set; } = null!;

    public Label m_textMainStatsAmount { get; private set; } = null!;

    /// <summary>
    /// Empty until Create fills it with SubStatRows rows; the loops use its length, so they do
    /// nothing before that.
    /// </summary>
    public GearItemSubStats[] m_subStats { get; private set; } = Array.Empty<GearItemSubStats>();

    /// <summary>
    /// Create reads both default names from the new component, so it has to be added before the
    /// images are made.
    /// </summary>
    public string m_borderDefault { get; private set; } = "frame-empty";

    public string m_iconDefault { get; private set; } = "icon-gear";

    /// <summary>Builds the panel on <paramref name="parent"/>, <paramref name="size"/> wide and high, centred on <paramref name="position"/>.</summary>
    internal static GearInfoView Create(UiBuilder ui, Transform parent, string name, Vector2 position, Vector2 size)
    {
        Image back = HudViewParts.Panel(ui, parent, name, "panel-inset", new Vector2(0.5f, 0.5f), position, size);
        back.RaycastTarget = true;
        GearInfoView info = back.GameObject.AddComponent<GearInfoView>();
        info._ui = ui.Ui;
        // Offsets count from the panel's centre, so these are its left and top edges. For a size
        // of 860 by 600 they are -430 and 300, which centres the 200 wide border on (-300, 170),
        // 30 in from both edges.
        float left = -size.X / 2;
        float top = size.Y / 2;

        // This faint tint lasts only until the ResetView below, where SetSprite sets the colour
        // again.
        info.m_border = HudArt.Image(ui, "border", back.Transform, info.m_borderDefault, new Color(0, 0, 0, 0.2f));
        info.m_border.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(left + 130, top - 130), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        info.m_border.RaycastTarget = false;
        info.m_icon = HudArt.Image(ui, "icon", info.m_border.Transform, info.m_iconDefault, Color.White);
        info.m_icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        info.m_icon.PreserveAspect = true;
        info.m_icon.RaycastTarget = false;

        // Text starts 260 from the left edge, 30 past the border, and the width of size.X - 290
        // leaves 30 free on the right. The main stat line starts at 340 and takes 370 off to keep
        // the same right margin.
        info.m_textName = Line(ui, back.Transform, "text-name", 50f, new Vector2(left + 260, top - 40), size.X - 290);
        info.m_textName.Bold = true;
        info.m_textLevel = Line(ui, back.Transform, "text-level", 40f, new Vector2(left + 260, top - 100), size.X - 290);

        info.m_iconMainStats = ui.Image("icon-main-stats", back.Transform, null, Color.White);
        info.m_iconMainStats.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(left + 295, top - 180), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        info.m_iconMainStats.PreserveAspect = true;
        info.m_iconMainStats.RaycastTarget = false;
        info.m_textMainStatsAmount = Line(ui, back.Transform, "text-main-stats-amount", 50f, new Vector2(left + 340, top - 150), size.X - 370);
        info.m_textMainStatsAmount.Bold = true;
        info.m_textMainStatsAmount.Color = Color.FromHex("#2E7D32");

        info.m_subStats = new GearItemSubStats[SubStatRows];
        for (int i = 0; i < SubStatRows; i++)
        {
            RectTransform row = ui.Node("sub-stats-" + i.ToString(CultureInfo.InvariantCulture), back.Transform);
            // Rows are 50 high and 52 apart. The fourth is centred 426 below the top edge and ends
            // at 451, so a lower panel would not contain all four.
            row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, top - 270 - (i * 52)), new Vector2(size.X - 80, 50), new Vector2(0.5f, 0.5f));
            GearItemSubStats stats = row.GameObject.AddComponent<GearItemSubStats>();
            stats.m_textStatsName = HudViewParts.Text(ui, row, "text-stats-name", string.Empty, 38f, HudViewParts.DarkText);
            // The name takes the left half of the row and the amount the right half; at a panel
            // width of 860 each gets 390.
            stats.m_textStatsName.RectTransform.Stretch(0, 0, (size.X - 80) / 2, 0);
            stats.m_textStatsName.Alignment = TextAlignment.Left;
            stats.m_textStatsAmount = HudViewParts.Text(ui, row, "text-stats-amount", string.Empty, 38f, HudViewParts.DarkText);
            stats.m_textStatsAmount.RectTransform.Stretch((size.X - 80) / 2, 0, 0, 0);
            stats.m_textStatsAmount.Alignment = TextAlignment.Right;
            stats.m_textStatsAmount.Bold = true;
            info.m_subStats[i] = stats;
        }

        // Comes last because it writes to every image, label and row made above.
        info.ResetView();
        return info;
    }

    /// <summary>Shows one gear: border, icon, name, level + 1, the first main stat and one row per sub-stat.</summary>
    public void ShowInfoGear(string border, string icon, string name, int level, IModifier[] mainStats, IModifier[] subStats)
    {
        SetSprite(m_border, border);
        SetSprite(m_icon, icon);
        m_textName.Text = name;
        // Levels are stored from 0, so a stored 0 reads "Level 1".
        m_textLevel.Text = string.Format(CultureInfo.CurrentCulture, LevelFormat, level + 1);
        // Only the first main stat is shown; further ones are ignored.
        if (mainStats.Length > 0)
        {
            IModifier main = mainStats[0];
            // A main stat that is no IModifierCategory has no icon to look up, so the sprite left
            // by the previous gear is cleared.
            m_iconMainStats.Sprite = main is IModifierCategory category ? HudArt.Get(_ui, category.icon) : null;
            m_textMainStatsAmount.Text = main.GetShortDescription(1f);
        }
        else
        {
            m_iconMainStats.Sprite = null;
            m_textMainStatsAmount.Text = string.Empty;
        }

        // Runs over the rows and not the stats: with two sub-stats the last two rows stay cleared,
        // and a fifth sub-stat would get no row.
        for (int i = 0; i < m_subStats.Length; i++)
        {
            m_subStats[i].Clear();
            if (i < subStats.Length)
            {
                m_subStats[i].Show(subStats[i].title, subStats[i].GetShortDescription(1f));
            }
        }

        // Has to follow the main stat's text, which decides what it shows.
        ShowMainStat();
    }

    /// <summary>Default border and icon, no name or level, the main stat on its default icon without text, no sub-stats.</summary>
    public void ResetView()
    {
        SetSprite(m_border, m_borderDefault);
        SetSprite(m_icon, m_iconDefault);
        m_textName.Text = string.Empty;
        m_textLevel.Text = string.Empty;
        // The text set next is empty, so ShowMainStat hides this icon; the sprite is set but not
        // seen.
        m_iconMainStats.Sprite = HudArt.Get(_ui, m_iconDefault);
        m_textMainStatsAmount.Text = string.Empty;
        foreach (GearItemSubStats row in m_subStats)
        {
            row.Clear();
        }

        ShowMainStat();
    }

    /// <summary>
    /// Goes by the text and not by the number of stats, so a main stat whose description is empty
    /// is hidden too.
    /// </summary>
    private void ShowMainStat()
    {
        bool shown = m_textMainStatsAmount.Text.Length > 0;
        m_iconMainStats.GameObject.SetActive(shown);
        m_textMainStatsAmount.GameObject.SetActive(shown);
    }

    private void SetSprite(Image image, string sprite)
    {
        Sprite? art = HudArt.Get(_ui, sprite);
        image.Sprite = art;
        // Without art the image turns into a faint dark patch. The white in the other case is
        // needed to undo that tint when the same image later gets a sprite.
        image.Color = art is null ? new Color(0, 0, 0, 0.15f) : Color.White;
    }

    /// <summary>
    /// Places a single line by its top left corner, measured from the parent's centre. The height
    /// is 1.4 times the font size, so size 50 gives a box 70 high; wrapping is off, so a long name
    /// doesn't run on into the line below.
    /// </summary>
    private static Label Line(UiBuilder ui, Transform parent, string name, float size, Vector2 topLeft, float width)
    {
        Label label = HudViewParts.Text(ui, parent, name, string.Empty, size, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), topLeft, new Vector2(width, size * 1.4f), new Vector2(0, 1));
        label.Alignment = TextAlignment.Left;
        label.Wrap = false;
        return label;
    }
}
