using System.Globalization;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The party screen ("module-hero-party"): the party's slots and power, and "button-auto", which keeps the captain
/// and fills the other slots with the strongest other owned heroes.
/// </summary>
public sealed class ModuleHeroPartyView : BareScreenView
{
    /// <summary>The auto button's path from the screen's root.</summary>
    public const string ButtonAutoPath = "button-auto";

    [Inject] private SavedPartyProvider _partyProvider = null!;
    [Inject] private IHeroCollectionHandler _heroCollection = null!;
    [Inject] private IHeroComputeProvider _compute = null!;
    [Inject] private IGlobalHeroConfig _heroConfig = null!;

    public Button buttonAuto { get; private set; } = null!;

    public ScrollRect slots { get; private set; } = null!;

    public Label textPower { get; private set; } = null!;

    protected override string Title => "Party";

    protected override void BuildScreen(UiBuilder ui)
    {
        textPower = Caption(ui, panel, "text-power", string.Empty, 50f, new Vector2(0, 520), new Vector2(860, 90));
        textPower.Bold = true;
        slots = List(ui, panel, "slots", new Vector2(0, -10), new Vector2(880, 900), 14);

        // The auto button stands on the screen's root, under the panel's slot list, as the lesson finds it.
        buttonAuto = HudViewParts.TextButton(ui, Transform, ButtonAutoPath, "Auto", "button-blue", new Vector2(0.5f, 0.5f), new Vector2(0, -40 - (PanelSize.Y / 2) + 120), new Vector2(360, 130));
        buttonAuto.GameObject.GetComponentInChildren<Label>()!.FontSize = 52f;
        buttonAuto.OnClick.AddListener(AutoFill);
    }

    protected override void Opened(object module) => Show();

    /// <summary>The party the auto button makes: the captain in its slot, the others by computed power, strongest first.</summary>
    public int[] Strongest()
    {
        int size = _partyProvider.maxSlot;
        int captain = _partyProvider.captainId;
        var power = _compute.computeHeroes.ToDictionary(h => h.heroId, h => h.stats.power);
        var others = _heroCollection.heroes.Where(id => id != captain)
            .OrderByDescending(id => power.TryGetValue(id, out int p) ? p : 0).ThenBy(id => id).ToList();
        int[] result = Enumerable.Repeat(-1, size).ToArray();
        if (captain >= 0 && SavedPartyProvider.CaptainIndex < size)
        {
            result[SavedPartyProvider.CaptainIndex] = captain;
        }

        int next = 0;
        for (int i = 0; i < size && next < others.Count; i++)
        {
            if (result[i] < 0)
            {
                result[i] = others[next++];
            }
        }

        return result;
    }

    public void AutoFill()
    {
        _partyProvider.SetParty(Strongest());
        Show();
    }

    private void Show()
    {
        textPower.Text = "Power " + _partyProvider.power.ToString(CultureInfo.InvariantCulture);
        Transform content = slots.Content!;
        Empty(content);
        UiBuilder ui = new(Ui);
        int[] party = _partyProvider.ReadSlots();
        for (int i = 0; i < party.Length; i++)
        {
            int id = party[i];
            Engine.Ui.Image back = HudViewParts.Panel(ui, content, "slot-" + i.ToString(CultureInfo.InvariantCulture), "panel", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(840, 120));
            back.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120;
            string name = id < 0 ? "Empty" : _heroConfig.GetHero(id)?.heroName ?? "Hero " + id.ToString(CultureInfo.InvariantCulture);
            if (i == SavedPartyProvider.CaptainIndex && id >= 0)
            {
                name += "  (captain)";
            }

            Label text = HudViewParts.Text(ui, back.Transform, "text-name", name, 44f, HudViewParts.DarkText);
            text.RectTransform.Stretch(40, 16, 40, 16);
            text.Alignment = TextAlignment.Left;
        }
    }
}
