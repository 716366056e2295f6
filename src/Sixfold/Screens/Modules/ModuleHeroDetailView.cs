/*
 * Builds the hero detail screen and turns plain values into what it shows, without reading any
 * store itself. BuildScreen creates the widgets once and keeps those that change in properties and
 * in arrays indexed by skill slot; after that, ModuleHeroDetail attaches the listeners, binds the
 * bonus list and calls the Show methods on each refresh. Those methods need the built widgets, so
 * BuildScreen has to come first. Buttons that can't be used are only greyed and still take taps,
 * which the module answers. The bonus rows sit in a recycling list whose cells are refilled from a
 * list the module owns.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The hero detail ("ui-module-hero-detail") over the blurred world: the material and universal-shard counters above
/// the panel, and on "content/panel" the hero's tile with its info button, name, level and shard bar with the add
/// button, power, attack and health, two skill slots, the level-bonus list, the level-up cost and
/// "content/panel/button-level-up". The skill panel ("skill-info") lies over it all while it is shown.
/// </summary>
public sealed class ModuleHeroDetailView : ModuleScreenView
{
    /// <summary>The level-up button's path from the screen's root.</summary>
    public const string ButtonLevelUpPath = "content/panel/button-level-up";

    /// <summary>Extra height of the skill panel's content over its base description.</summary>
    public const float SkillInfoExtraHeight = 880f;

    /// <summary>
    /// The four arrays share the slot index, 0 for the left skill and 1 for the right. BuildSkills
    /// fills them, and until then their elements are null.
    /// </summary>
    private readonly Image[] _skillBorders = new Image[2];
    private readonly Image[] _skillIcons = new Image[2];
    private readonly Label[] _skillNames = new Label[2];
    /// <summary>
    /// The first index is the slot, the second the star; star i stands for skill level i, counted
    /// from 0.
    /// </summary>
    private readonly GameObject[][] _stars = new GameObject[2][];

    /// <summary>The clip the level-up plays.</summary>
    public string levelUpSound { get; set; } = "level-up";

    /// <summary>
    /// The buttons hold no behaviour of their own: ModuleHeroDetail adds the listeners in its
    /// Initialize, after BuildScreen has assigned them.
    /// </summary>
    public Button buttonClose { get; private set; } = null!;
    public Button mask { get; private set; } = null!;
    public Button buttonCloseInfo { get; private set; } = null!;
    public Button buttonLevelUp { get; private set; } = null!;
    public Button buttonAddShards { get; private set; } = null!;
    public Button buttonHeroInfo { get; private set; } = null!;
    public Button buttonSkill1 { get; private set; } = null!;
    public Button buttonSkill2 { get; private set; } = null!;

    public Image m_iconMaterialTotal { get; private set; } = null!;
    public Label m_textMaterialTotal { get; private set; } = null!;
    public Image m_materialProgress { get; private set; } = null!;
    public Image m_iconCopyShardsTotal { get; private set; } = null!;
    public Label m_textCopyShardsTotal { get; private set; } = null!;

    public HeroTile m_tile { get; private set; } = null!;
    public Image m_relicBorder { get; private set; } = null!;
    public Label m_textName { get; private set; } = null!;
    public Label m_textLevel { get; private set; } = null!;
    public Image m_shardsSlider { get; private set; } = null!;
    public Label m_textShards { get; private set; } = null!;

    public Label m_textPower { get; private set; } = null!;
    public Label m_textAttack { get; private set; } = null!;
    public Label m_textHealth { get; private set; } = null!;

    public HeroLevelScrollView levelScroll { get; private set; } = null!;

    public Image m_iconMaterialRequired { get; private set; } = null!;
    public Label m_textMaterialRequired { get; private set; } = null!;

    /// <summary>
    /// Root of the skill panel, hidden when built. ShowSkillInfo turns it on; the module turns it
    /// off on its close button and again on each refresh of the screen.
    /// </summary>
    public RectTransform skillInfoPanel { get; private set; } = null!;
    public Label m_skillNameText { get; private set; } = null!;
    public RectTransform m_skillInfoContent { get; private set; } = null!;
    public RectTransform m_skillBaseInfo { get; private set; } = null!;
    /// <summary>
    /// One row per skill level above the base: element i shows description i + 1 and carries the
    /// title "Level i + 2". Element 0 is therefore the "Level 2" row.
    /// </summary>
    public RectTransform[] m_skillsLevelUpInfo { get; } = new RectTransform[3];

    /// <summary>The skill slot's border, grey while the skill is locked (level below 0).</summary>
    public Image SkillBorder(int slot) => _skillBorders[slot];

    /// <summary>How many stars of a skill slot show.</summary>
    public int StarsShown(int slot) => Array.FindAll(_stars[slot], s => s.ActiveSelf).Length;

    /// <summary>
    /// The text shows the raw numbers while the bar takes the fill already clamped by the caller:
    /// 1500 of 1000 reads "1500/1000" beside a bar filled to 1.
    /// </summary>
    public void ShowMaterial(Sprite? icon, int have, int capacity, float fill)
    {
        m_iconMaterialTotal.Sprite = icon;
        // The shades of this view are images without a sprite that show as a plain colour, so an
        // icon with no sprite is switched off rather than left as a blank block.
        m_iconMaterialTotal.Enabled = icon is not null;
        m_textMaterialTotal.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", have, capacity);
        m_materialProgress.FillAmount = fill;
    }

    /// <summary>
    /// The count is the player's stock of universal shards for the hero's rarity; usable is true
    /// when the hero is owned and that stock is above 0.
    /// </summary>
    public void ShowUniversalShards(Sprite? icon, int count, bool usable)
    {
        m_iconCopyShardsTotal.Sprite = icon;
        m_iconCopyShardsTotal.Enabled = icon is not null;
        m_textCopyShardsTotal.Text = count.ToString(CultureInfo.InvariantCulture);
        // Greying doesn't block the tap: the module still receives it and tells the player when
        // the shards already suffice or no universal ones are left.
        Grey(buttonAddShards, usable ? 0f : 1f);
    }

    /// <summary>
    /// The texts arrive finished. The level is already the displayed one, so stored level 0 comes
    /// in as "1" and a hero not owned as "0"; the name may hold line-break and size tags for the
    /// title.
    /// </summary>
    public void ShowHero(Sprite? avatar, Sprite? border, Sprite? attribute, string name, string level, string shards, float fill)
    {
        m_tile.Show(avatar, border, attribute);
        m_relicBorder.Sprite = border;
        m_textName.Text = name;
        m_textLevel.Text = level;
        m_textShards.Text = shards;
        m_shardsSlider.FillAmount = fill;
    }

    public void ShowStats(int power, int attack, int health)
    {
        m_textPower.Text = power.ToString(CultureInfo.InvariantCulture);
        m_textAttack.Text = attack.ToString(CultureInfo.InvariantCulture);
        m_textHealth.Text = health.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a skill slot: its icon and name, a grey border while locked and a star per level from 0.</summary>
    public void ShowSkill(int slot, Sprite? icon, string? name, int level)
    {
        // The name decides whether the slot has a skill, not the icon: a skill whose art is
        // missing keeps its name, border and stars and loses just the icon.
        bool present = name is not null;
        _skillIcons[slot].Sprite = icon;
        _skillIcons[slot].Enabled = present && icon is not null;
        _skillNames[slot].Text = name ?? string.Empty;
        // The GreyTone is attached in BuildSkills, so the lookup relies on it being there. Level
        // -1 greys a present skill; a slot without a skill stays ungreyed, with its stars off.
        _skillBorders[slot].GameObject.GetComponent<GreyTone>()!.Amount = present && level < 0 ? 1f : 0f;
        // Levels count from 0, so level 0 lights one star, level 2 lights three and level 3 all
        // four; level -1 lights none. Each star is set both ways, which clears what the previous
        // hero left.
        for (int i = 0; i < _stars[slot].Length; i++)
        {
            _stars[slot][i].SetActive(present && level >= i);
        }
    }

    /// <summary>
    /// Shows the cost of the next level and whether it can be paid. canLevelUp covers both the
    /// shards and the material, so the button may be grey even though the amount shown is
    /// affordable.
    /// </summary>
    public void ShowCost(Sprite? icon, int amount, bool canLevelUp)
    {
        m_iconMaterialRequired.Sprite = icon;
        m_iconMaterialRequired.Enabled = icon is not null;
        m_textMaterialRequired.Text = amount.ToString(CultureInfo.InvariantCulture);
        // The button stays tappable while grey, because the module's handler is what tells the
        // player that shards are missing.
        Grey(buttonLevelUp, canLevelUp ? 0f : 0.8f);
    }

    /// <summary>Opens the skill panel: the name, the base description and the three level rows, ticked up to the current level.</summary>
    public void ShowSkillInfo(string name, IReadOnlyList<string> descriptions, int current)
    {
        // The panel is hidden between uses, so it is turned on here and moved behind its siblings
        // in order, which puts it on top of the content and the screen's close button.
        skillInfoPanel.GameObject.SetActive(true);
        skillInfoPanel.SetAsLastSibling();
        m_skillNameText.Text = name;
        // The child is found by name, so "text-description", "bg-lock" and "check-mark" must match
        // the names given in BuildSkillInfo; a renamed node would end in a null reference here.
        Label baseText = m_skillBaseInfo.Find("text-description")!.GameObject.GetComponent<Label>()!;
        // Needs at least one description. The module passes four, for levels 0 to 3; the first is
        // the base text and the rest go to the rows below.
        baseText.Text = descriptions[0];
        // Measures the text that was just set, wrapped at the width of the base block, so the
        // panel's height follows the length of the description: a text 200 units high gives 200 +
        // 880 = 1080.
        float height = baseText.MeasureText(m_skillBaseInfo.Size.X).Y;
        m_skillInfoContent.Size = new Vector2(m_skillInfoContent.Size.X, height + SkillInfoExtraHeight);
        for (int i = 0; i < m_skillsLevelUpInfo.Length; i++)
        {
            Transform row = m_skillsLevelUpInfo[i];
            // A list shorter than four leaves the remaining rows blank instead of failing, and
            // also wipes the text of the skill shown before.
            row.Find("text-description")!.GameObject.GetComponent<Label>()!.Text = i + 1 < descriptions.Count ? descriptions[i + 1] : string.Empty;
            // Lock and tick are exact opposites. With current at 2, the rows for i = 0 and 1 are
            // ticked and i = 2 is locked; with 0 or -1 all three are locked.
            row.Find("bg-lock")!.GameObject.SetActive(current < i + 1);
            row.Find("check-mark")!.GameObject.SetActive(current >= i + 1);
        }
    }

    /// <summary>
    /// Reads back the grey a button was given. A button without a target graphic or without a
    /// GreyTone counts as 0, not grey.
    /// </summary>
    public static float GreyOf(Button button) => button.TargetGraphic?.GameObject.GetComponent<GreyTone>()?.Amount ?? 0f;

    /// <summary>
    /// Adds the GreyTone on first use and reuses it later, so repeated refreshes don't stack
    /// components. It changes the look alone; a button without a target graphic is left as it is.
    /// </summary>
    private static void Grey(Button button, float amount)
    {
        if (button.TargetGraphic is { } graphic)
        {
            (graphic.GameObject.GetComponent<GreyTone>() ?? graphic.GameObject.AddComponent<GreyTone>()).Amount = amount;
        }
    }

    /// <summary>
    /// Creation order is stacking order: the mask comes first so the content covers it, and the
    /// close button and skill panel come after the content so they lie over it.
    /// </summary>
    protected override void BuildScreen(UiBuilder ui)
    {
        // Fully transparent and as large as the screen, it is there to catch taps beside the
        // panel, which the module treats as closing. A press scale of 1 keeps it covering the
        // screen while pressed.
        Image shade = ui.Image("mask", Transform, null, new Color(0, 0, 0, 0));
        shade.RectTransform.Stretch();
        mask = shade.GameObject.AddComponent<Button>();
        mask.TargetGraphic = shade;
        mask.PressScale = 1f;

        // The names "content", "panel" and "button-level-up" together form ButtonLevelUpPath, so
        // renaming or re-parenting one of these nodes means changing that constant too.
        RectTransform content = ui.Node("content", Transform);
        content.Stretch();
        BuildHeader(ui, content);
        Image panel = HudViewParts.Panel(ui, content, "panel", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1020, 1640));
        BuildTop(ui, panel.Transform);
        BuildStats(ui, panel.Transform);
        BuildSkills(ui, panel.Transform);

        Label bonusTitle = Caption(ui, panel.Transform, "text-levels", "Level bonuses", 40f, new Vector2(0, -60), new Vector2(900, 60));
        bonusTitle.Bold = true;
        RectTransform list = ui.Node("level-scroll", panel.Transform);
        list.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(940, 470), new Vector2(0.5f, 0.5f));
        // The list has to exist when this method ends, since the module binds its rows to
        // levelScroll right in its Initialize.
        levelScroll = HeroLevelScrollView.Create(ui, list);

        Image costPlate = HudViewParts.Panel(ui, panel.Transform, "cost", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(-250, -690), new Vector2(380, 110));
        // Just the plate behind the cost; the button to its right is what takes the tap.
        costPlate.RaycastTarget = false;
        m_iconMaterialRequired = ui.Image("icon", costPlate.Transform, null, Color.White);
        m_iconMaterialRequired.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        m_iconMaterialRequired.PreserveAspect = true;
        m_textMaterialRequired = HudViewParts.Text(ui, costPlate.Transform, "text-cost", "0", 48f, Color.White);
        m_textMaterialRequired.RectTransform.Stretch(120, 0, 20, 0);
        m_textMaterialRequired.Bold = true;
        buttonLevelUp = HudViewParts.TextButton(ui, panel.Transform, "button-level-up", "Level up", "button-green", new Vector2(0.5f, 0.5f), new Vector2(200, -690), new Vector2(440, 150));
        // TextButton returns the button and not its caption, so the label is looked up among the
        // children to enlarge it.
        buttonLevelUp.GameObject.GetComponentInChildren<Label>()!.FontSize = 56f;
        // Starts the button ungreyed and attaches its GreyTone now; the first ShowCost then only
        // changes the amount.
        Grey(buttonLevelUp, 0f);

        buttonClose = CloseButton(ui, Transform, "button-close", new Vector2(470, 740));
        BuildSkillInfo(ui);
    }

    /// <summary>
    /// Sits on the content node and not on the panel, so these counters stand apart from the hero's
    /// own figures.
    /// </summary>
    private void BuildHeader(UiBuilder ui, Transform content)
    {
        Image material = HudViewParts.Panel(ui, content, "material-total", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(-250, 870), new Vector2(460, 100));
        material.RaycastTarget = false;
        m_iconMaterialTotal = ui.Image("icon", material.Transform, null, Color.White);
        m_iconMaterialTotal.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        m_iconMaterialTotal.PreserveAspect = true;
        m_materialProgress = Bar(ui, material.Transform, "progress", "bar-fill-blue", new Vector2(40, 0), new Vector2(340, 56));
        // Created after the bar with the same centre and size, so the numbers lie on top of the
        // fill.
        m_textMaterialTotal = HudViewParts.Text(ui, material.Transform, "text-total", string.Empty, 34f, Color.White);
        m_textMaterialTotal.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(340, 56), new Vector2(0.5f, 0.5f));
        m_textMaterialTotal.Bold = true;

        Image shards = HudViewParts.Panel(ui, content, "copy-shards-total", "panel-dark", new Vector2(0.5f, 0.5f), new Vector2(250, 870), new Vector2(300, 100));
        shards.RaycastTarget = false;
        m_iconCopyShardsTotal = ui.Image("icon", shards.Transform, null, Color.White);
        m_iconCopyShardsTotal.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        m_iconCopyShardsTotal.PreserveAspect = true;
        m_textCopyShardsTotal = HudViewParts.Text(ui, shards.Transform, "text-total", "0", 40f, Color.White);
        m_textCopyShardsTotal.RectTransform.Stretch(100, 0, 20, 0);
        m_textCopyShardsTotal.Bold = true;
    }

    private void BuildTop(UiBuilder ui, Transform panel)
    {
        // Reuses the common hero tile but turns off its mask, dead mark and level group, as this
        // screen has its own level text and shows no battle state.
        m_tile = HeroTile.Build(ui, panel, 300, new Vector2(-300, -60));
        m_tile.mask.Enabled = false;
        m_tile.deadMark.GameObject.SetActive(false);
        m_tile.levelGroup.GameObject.SetActive(false);
        m_relicBorder = ui.Image("relic-border", m_tile.frame.Transform, null, new Color(1f, 1f, 1f, 0.35f));
        m_relicBorder.RectTransform.Stretch(-8, -8, -8, -8);
        m_relicBorder.RaycastTarget = false;
        m_relicBorder.Type = ImageType.Sliced;
        m_relicBorder.Enabled = false;
        // A child of the tile's frame, anchored at its lower right corner, so it keeps its place
        // if the tile is moved.
        buttonHeroInfo = HudViewParts.RoundButton(ui, m_tile.frame.Transform, "button-hero-info", "icon-info", string.Empty, new Vector2(1, 0), new Vector2(-10, 10), 90f, "button-blue");

        m_textName = HudViewParts.Text(ui, panel, "text-name", string.Empty, 64f, HudViewParts.DarkText);
        m_textName.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(170, -130), new Vector2(560, 160), new Vector2(0.5f, 0.5f));
        // Needed for the title: the module joins name and title with "<br><size=60%>", which would
        // otherwise be shown as plain characters.
        m_textName.RichText = true;
        m_textName.Bold = true;
        m_textName.Alignment = TextAlignment.Left;

        Label lv = HudViewParts.Text(ui, panel, "text-lv", "Level", 40f, HudViewParts.DarkText);
        lv.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(220, 60), new Vector2(0.5f, 0.5f));
        lv.Alignment = TextAlignment.Left;
        m_textLevel = HudViewParts.Text(ui, panel, "text-level", "0", 56f, new Color(0.85f, 0.45f, 0.1f, 1f));
        m_textLevel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(200, -260), new Vector2(200, 70), new Vector2(0.5f, 0.5f));
        m_textLevel.Bold = true;
        m_textLevel.Alignment = TextAlignment.Left;

        Image shardIcon = HudArt.Image(ui, "icon-shard", panel, "icon-shard", Color.White);
        shardIcon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-90, -345), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        shardIcon.PreserveAspect = true;
        shardIcon.RaycastTarget = false;
        // Bar returns the fill image, whose parent is the bar itself. That parent is placed again
        // on the next line to anchor it to the panel's top edge, which is why the position passed
        // here is zero.
        m_shardsSlider = Bar(ui, panel, "shards", "bar-fill-purple", Vector2.Zero, new Vector2(380, 60));
        ((RectTransform)m_shardsSlider.Transform.Parent!).Place(new Vector2(0.5f, 1f), new Vector2(150, -345), new Vector2(380, 60), new Vector2(0.5f, 0.5f));
        // Hangs on the bar and not on the fill, so the text spans the whole bar however little of
        // it is filled.
        m_textShards = HudViewParts.Text(ui, m_shardsSlider.Transform.Parent!, "text-shards", string.Empty, 36f, Color.White);
        m_textShards.RectTransform.Stretch();
        m_textShards.Bold = true;
        buttonAddShards = HudViewParts.RoundButton(ui, panel, "button-add-shards", "icon-plus", string.Empty, new Vector2(0.5f, 1f), new Vector2(400, -345), 90f, "button-green");
    }

    /// <summary>
    /// The plates are 300 wide and stand 320 apart, which leaves 20 units between them; a wider
    /// plate needs a wider step.
    /// </summary>
    private void BuildStats(UiBuilder ui, Transform panel)
    {
        m_textPower = Stat(ui, panel, "power", "Power", "icon-star", -320);
        m_textAttack = Stat(ui, panel, "attack", "Attack", "icon-weapon", 0);
        m_textHealth = Stat(ui, panel, "health", "Health", "icon-armor", 320);
    }

    /// <summary>
    /// Returns just the value label, since ShowStats rewrites that alone; the icon and caption stay
    /// as built. The name is used for the node, the caption for the text the player reads.
    /// </summary>
    private static Label Stat(UiBuilder ui, Transform panel, string name, string caption, string icon, float x)
    {
        Image plate = HudViewParts.Panel(ui, panel, name, "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(x, 330), new Vector2(300, 130));
        plate.RaycastTarget = false;
        Image glyph = HudArt.Image(ui, "icon", plate.Transform, icon, Color.White);
        glyph.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(66, 66), new Vector2(0.5f, 0.5f));
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        Label label = HudViewParts.Text(ui, plate.Transform, "text-caption", caption, 30f, HudViewParts.DarkText);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(40, -30), new Vector2(200, 40), new Vector2(0.5f, 0.5f));
        Label value = HudViewParts.Text(ui, plate.Transform, "text-value", "0", 44f, HudViewParts.DarkText);
        value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(40, 40), new Vector2(200, 56), new Vector2(0.5f, 0.5f));
        value.Bold = true;
        value.Wrap = false;
        return value;
    }

    /// <summary>
    /// Builds both slots alike and stores their parts under the slot index that ShowSkill uses. The
    /// count of 2 matches the array sizes, the module's loop and the two button properties, so a
    /// third slot means changing all of them.
    /// </summary>
    private void BuildSkills(UiBuilder ui, Transform panel)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            // With boxes 470 wide, centres at -245 and 245 leave a gap of 20 between the two.
            float x = slot == 0 ? -245 : 245;
            // Node names count from 1 while slots count from 0: slot 0 is "skill-1" and belongs to
            // buttonSkill1.
            Image box = HudViewParts.Panel(ui, panel, "skill-" + (slot + 1).ToString(CultureInfo.InvariantCulture), "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(x, 130), new Vector2(470, 190));
            // The whole box is the button, so the border, icon and stars inside it are built to
            // let taps through.
            Button button = box.GameObject.AddComponent<Button>();
            button.TargetGraphic = box;
            button.PressScale = 0.97f;
            Image border = HudArt.Image(ui, "border", box.Transform, "frame-epic", new Color(0.6f, 0.4f, 0.8f, 1f));
            border.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(150, 150), new Vector2(0.5f, 0.5f));
            border.RaycastTarget = false;
            // Attached here because ShowSkill fetches it without a null check.
            border.GameObject.AddComponent<GreyTone>();
            Image icon = ui.Image("icon", border.Transform, null, Color.White);
            icon.RectTransform.Stretch(16, 16, 16, 16);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            Label name = HudViewParts.Text(ui, box.Transform, "text-name", string.Empty, 36f, HudViewParts.DarkText);
            name.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(80, 30), new Vector2(280, 90), new Vector2(0.5f, 0.5f));
            name.Bold = true;
            // Four stars, one for each skill level from 0 to 3, the same levels the skill panel
            // describes.
            var stars = new GameObject[4];
            for (int i = 0; i < stars.Length; i++)
            {
                Image star = HudArt.Image(ui, "star-" + i.ToString(CultureInfo.InvariantCulture), box.Transform, "icon-star", new Color(1f, 0.8f, 0.2f, 1f));
                // The step of 62 with stars 54 wide leaves 8 units between them: the four x
                // positions are -10, 52, 114 and 176.
                star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-10 + (i * 62), -45), new Vector2(54, 54), new Vector2(0.5f, 0.5f));
                star.PreserveAspect = true;
                star.RaycastTarget = false;
                stars[i] = star.GameObject;
            }

            _skillBorders[slot] = border;
            _skillIcons[slot] = icon;
            _skillNames[slot] = name;
            _stars[slot] = stars;
            // The module attaches its listeners by property, passing index 0 for the first button
            // and 1 for the second, so this assignment must keep the slot order.
            if (slot == 0)
            {
                buttonSkill1 = button;
            }
            else
            {
                buttonSkill2 = button;
            }
        }
    }

    /// <summary>
    /// Builds the skill panel under the screen's root rather than under the content, so that its
    /// shade can cover everything. The texts stay empty until ShowSkillInfo fills them.
    /// </summary>
    private void BuildSkillInfo(UiBuilder ui)
    {
        skillInfoPanel = ui.Node("skill-info", Transform);
        skillInfoPanel.Stretch();
        Image shade = ui.Image("shade", skillInfoPanel, null, new Color(0.02f, 0.02f, 0.05f, 0.75f));
        shade.RectTransform.Stretch();
        Image panel = HudViewParts.Panel(ui, skillInfoPanel, "content", "panel", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(940, 1300));
        m_skillInfoContent = panel.RectTransform;
        m_skillNameText = HudViewParts.Text(ui, panel.Transform, "text-skill-name", string.Empty, 60f, HudViewParts.DarkText);
        m_skillNameText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(820, 90), new Vector2(0.5f, 0.5f));
        m_skillNameText.Bold = true;
        m_skillBaseInfo = ui.Node("base-info", panel.Transform);
        // The width of 820 is the one ShowSkillInfo measures the description against; the label
        // stretches over this node, so both wrap alike.
        m_skillBaseInfo.Place(new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(820, 180), new Vector2(0.5f, 0.5f));
        Label baseText = HudViewParts.Text(ui, m_skillBaseInfo, "text-description", string.Empty, 36f, HudViewParts.DarkText);
        baseText.RectTransform.Stretch();
        for (int i = 0; i < m_skillsLevelUpInfo.Length; i++)
        {
            // Rows hang from the panel's top at -440, -670 and -900. The step of 230 leaves 20
            // units between rows 210 high.
            Image row = HudViewParts.Panel(ui, panel.Transform, "level-" + (i + 1).ToString(CultureInfo.InvariantCulture), "panel-inset", new Vector2(0.5f, 1f), new Vector2(0, -440 - (i * 230)), new Vector2(860, 210));
            row.RaycastTarget = false;
            // The base description stands for displayed level 1, so the first row, i = 0, is
            // "Level 2".
            Label title = HudViewParts.Text(ui, row.Transform, "text-level", "Level " + (i + 2).ToString(CultureInfo.InvariantCulture), 32f, new Color(0.85f, 0.45f, 0.1f, 1f));
            title.RectTransform.Place(new Vector2(0, 1), new Vector2(130, -30), new Vector2(220, 44), new Vector2(0.5f, 0.5f));
            title.Bold = true;
            Label text = HudViewParts.Text(ui, row.Transform, "text-description", string.Empty, 32f, HudViewParts.DarkText);
            text.RectTransform.Stretch(30, 14, 110, 56);
            text.Alignment = TextAlignment.Left;
            // The lock icon is a child of this shade, so switching the shade hides both. The tick
            // uses the same spot on the row, which works because ShowSkillInfo shows one of the
            // two at a time.
            Image locked = ui.Image("bg-lock", row.Transform, null, new Color(0.1f, 0.1f, 0.15f, 0.45f));
            locked.RectTransform.Stretch();
            locked.RaycastTarget = false;
            Image lockIcon = HudArt.Image(ui, "icon", locked.Transform, "icon-lock", Color.White);
            lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
            lockIcon.PreserveAspect = true;
            lockIcon.RaycastTarget = false;
            Image check = HudArt.Image(ui, "check-mark", row.Transform, "icon-check", new Color(0.3f, 0.9f, 0.4f, 1f));
            check.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(70, 70), new Vector2(0.5f, 0.5f));
            check.PreserveAspect = true;
            check.RaycastTarget = false;
            m_skillsLevelUpInfo[i] = row.RectTransform;
        }

        buttonCloseInfo = CloseButton(ui, panel.Transform, "button-close-info", new Vector2(430, 610));
        // Hidden last, once its children are built; it opens on a tap on a skill.
        skillInfoPanel.GameObject.SetActive(false);
    }
}

/// <summary>The hero detail's recycling list of level bonuses, one <see cref="HeroSkillItemView"/> per row.</summary>
public sealed class HeroLevelScrollView : Component
{
    /// <summary>
    /// Shared by the recycler's layout and by the rows built in HeroSkillItemView.Create, so that a
    /// row fills exactly the cell reserved for it.
    /// </summary>
    public static readonly Vector2 CellSize = new(900, 110);

    /// <summary>
    /// A reference to the owner's list, not a copy: the module clears and refills that same list
    /// and then calls RefreshCells. It starts empty, so a refresh before Bind gives no rows.
    /// </summary>
    private IReadOnlyList<HeroLevelItemData> _items = Array.Empty<HeroLevelItemData>();

    public RecyclingView recycler { get; private set; } = null!;

    /// <summary>
    /// Adds the list to the given node and puts the scroll area and its recycler below it. The
    /// recycler makes cells through CreateCell and has them filled through BindCell.
    /// </summary>
    internal static HeroLevelScrollView Create(UiBuilder ui, RectTransform node)
    {
        ScrollRect scroll = ui.ScrollView("scroll", node);
        ((RectTransform)scroll.Transform).Stretch();
        HeroLevelScrollView list = node.GameObject.AddComponent<HeroLevelScrollView>();
        RecyclingView recycler = scroll.GameObject.AddComponent<RecyclingView>();
        recycler.Scroll = scroll;
        recycler.CellSize = CellSize;
        recycler.Spacing = new Vector2(0, 12);
        recycler.Margins = new UiPadding(20, 20, 12, 12);
        recycler.CreateCell = parent => HeroSkillItemView.Create(new UiBuilder(ui.Ui), parent);
        // Reads the list's current items at each call, so a later Bind takes effect without
        // setting up the recycler again.
        recycler.BindCell = (cell, index, selected) =>
        {
            // The owner may shorten the list before the recycler learns the new count, so an index
            // past the end is skipped instead of throwing.
            if (index < list._items.Count)
            {
                cell.GameObject.GetComponent<HeroSkillItemView>()!.UpdateContent(list._items[index]);
            }
        };
        list.recycler = recycler;
        return list;
    }

    /// <summary>
    /// Stores the list and draws nothing; call RefreshCells afterwards to show it.
    /// </summary>
    public void Bind(IReadOnlyList<HeroLevelItemData> items) => _items = items;

    /// <summary>
    /// Has to follow each change of the bound list, because the list itself doesn't report changes.
    /// </summary>
    public void RefreshCells() => recycler.SetItemCount(_items.Count);

    /// <summary>
    /// Call it after RefreshCells, so the recycler knows the count, and with an index that exists:
    /// the module skips the call for an empty list. The selection is made without notifying, as it
    /// is only a scroll position and not a choice of the player.
    /// </summary>
    public void SelectAndCenter(int index)
    {
        recycler.Select(index, notify: false);
        recycler.JumpTo(index, ScrollAlignment.Center);
    }
}

/// <summary>A row of the level-bonus list: the level, what it gives, and a tick or a lock.</summary>
public sealed class HeroSkillItemView : Component
{
    public Label m_textLevel { get; private set; } = null!;
    public Label m_textDescription { get; private set; } = null!;
    public Image m_iconCheck { get; private set; } = null!;
    public Image m_iconLock { get; private set; } = null!;
    public Image m_mask { get; private set; } = null!;

    /// <summary>
    /// Builds the row's widgets, then attaches the component to the row's root and hands it the
    /// parts that change. The root is returned, and BindCell gets the component back from it.
    /// </summary>
    internal static RectTransform Create(UiBuilder ui, Transform parent)
    {
        Image back = HudViewParts.Panel(ui, parent, "level", "panel-inset", new Vector2(0.5f, 0.5f), Vector2.Zero, HeroLevelScrollView.CellSize);
        back.RaycastTarget = false;
        Image badge = HudArt.Image(ui, "badge", back.Transform, "badge-level", new Color(0.3f, 0.3f, 0.4f, 1f));
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(150, 70), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        Label level = HudViewParts.Text(ui, badge.Transform, "text-level", string.Empty, 34f, Color.White);
        level.RectTransform.Stretch();
        level.Bold = true;
        level.Wrap = false;
        Label text = HudViewParts.Text(ui, back.Transform, "text-description", string.Empty, 32f, HudViewParts.DarkText);
        text.RectTransform.Stretch(190, 8, 110, 8);
        text.Alignment = TextAlignment.Left;
        // Created after the badge and the text, so it dims them on a locked row; the tick and lock
        // come later and stay bright.
        Image mask = ui.Image("mask", back.Transform, null, new Color(0.1f, 0.1f, 0.15f, 0.35f));
        mask.RectTransform.Stretch();
        mask.RaycastTarget = false;
        Image check = HudArt.Image(ui, "icon-check", back.Transform, "icon-check", new Color(0.3f, 0.9f, 0.4f, 1f));
        check.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-55, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        // Takes the same place as the tick, so UpdateContent must never leave both enabled.
        Image lockIcon = HudArt.Image(ui, "icon-lock", back.Transform, "icon-lock", Color.White);
        lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-55, 0), new Vector2(60, 60), new Vector2(0.5f, 0.5f));
        lockIcon.PreserveAspect = true;
        lockIcon.RaycastTarget = false;
        HeroSkillItemView cell = back.GameObject.AddComponent<HeroSkillItemView>();
        cell.m_textLevel = level;
        cell.m_textDescription = text;
        cell.m_iconCheck = check;
        cell.m_iconLock = lockIcon;
        cell.m_mask = mask;
        return back.RectTransform;
    }

    /// <summary>
    /// Cells are reused for other rows, so each changing part is set on each call; one left out
    /// would keep the value of the row shown before.
    /// </summary>
    public void UpdateContent(HeroLevelItemData item)
    {
        // The level is already the displayed one: the module adds 1 to the stored row level, so
        // row level 4 reads "Lv.5" and is unlocked once the hero's stored level is at least 4.
        m_textLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", item.level);
        m_textDescription.Text = item.description;
        // Tick, lock and shade all follow the one flag, so a row is either ticked and clear or
        // locked and dimmed.
        m_iconCheck.Enabled = item.isUnlocked;
        m_iconLock.Enabled = !item.isUnlocked;
        m_mask.Enabled = !item.isUnlocked;
    }
}
