using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Gear;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The guardian statue ("ui-module-statue"): the statue figure with one slot per gear class around it under
/// "panel/gear" (the armour's is "panel/gear/armor"), and the auto button that equips the best gear of every class.
/// Its module fills and drives it.
/// </summary>
public sealed class ModuleStatueView : BareScreenView
{
    /// <summary>The armour slot's path from the screen's root.</summary>
    public const string ArmorSlotPath = PanelName + "/" + GearName + "/" + ArmorSlotName;

    private const string GearName = "gear";
    private const string ArmorSlotName = "armor";

    /// <summary>The slots: name, concrete class, caption, empty icon, place on the panel and the picture's place on the figure.</summary>
    private static readonly (string name, Type type, string caption, string icon, Vector2 at, Vector2 onStatue, Vector2 size)[] Slots =
    {
        ("helm", typeof(GearClassHelm), "Helm", "icon-helm", new Vector2(-330, 330), new Vector2(0, 205), new Vector2(130, 110)),
        (ArmorSlotName, typeof(GearClassArmor), "Armor", "icon-armor", new Vector2(-330, 40), new Vector2(0, 40), new Vector2(170, 170)),
        ("boots", typeof(GearClassBoots), "Boots", "icon-boots", new Vector2(-330, -250), new Vector2(0, -200), new Vector2(150, 90)),
        ("weapon", typeof(GearClassWeapon), "Weapon", "icon-weapon", new Vector2(330, 330), new Vector2(120, 40), new Vector2(120, 200)),
        ("shield", typeof(GearClassShield), "Shield", "icon-shield", new Vector2(330, 40), new Vector2(-120, 20), new Vector2(120, 140)),
        ("cloak", typeof(GearClassCloak), "Cloak", "icon-cloak", new Vector2(330, -250), new Vector2(0, 100), new Vector2(210, 250)),
    };

    /// <summary>The shade around the panel: a tap on it goes back.</summary>
    public Button mask { get; private set; } = null!;

    public Button buttonAuto { get; private set; } = null!;

    /// <summary>The statue figure the slots stand around.</summary>
    public Image statue { get; private set; } = null!;

    public List<StatueGearSlot> m_gearSlots { get; } = new();

    protected override string Title => "Guardian Statue";

    protected override void BuildScreen(UiBuilder ui)
    {
        mask = Transform.Find("shade")!.GameObject.AddComponent<Button>();
        Image plinth = HudViewParts.Panel(ui, panel, "statue-back", "panel-inset", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(400, 820));
        plinth.RaycastTarget = false;
        statue = HudArt.Image(ui, "statue", panel, "statue-figure", new Color(0.55f, 0.56f, 0.6f, 1f));
        statue.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(360, 720), new Vector2(0.5f, 0.5f));
        statue.PreserveAspect = true;
        statue.RaycastTarget = false;

        var onStatue = new Dictionary<string, Image>();
        foreach ((string name, _, _, _, _, Vector2 at, Vector2 size) in Slots)
        {
            Image picture = ui.Image("statue-" + name, statue.Transform, null, new Color(1, 1, 1, 0));
            picture.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size, new Vector2(0.5f, 0.5f));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            onStatue[name] = picture;
        }

        // The cloak hangs behind the figure.
        onStatue["cloak"].Transform.SetAsFirstSibling();

        RectTransform gear = ui.Node(GearName, panel);
        gear.Stretch();
        foreach ((string name, Type type, string caption, string icon, Vector2 at, _, _) in Slots)
        {
            m_gearSlots.Add(StatueGearSlot.Create(ui, gear, name, type, caption, icon, at, onStatue[name]));
        }

        Label hint = Caption(ui, panel, "text-hint", "Gear in the statue strengthens every hero.", 38f, new Vector2(0, -440), new Vector2(880, 60));
        hint.RaycastTarget = false;
        buttonAuto = HudViewParts.TextButton(ui, panel, "button-auto", "Auto", "button-green", new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(380, 130));
        buttonAuto.GameObject.GetComponentInChildren<Label>()!.FontSize = 52f;
    }

    /// <summary>The module fills the screen itself on entry.</summary>
    protected override void Opened(object module)
    {
    }
}
