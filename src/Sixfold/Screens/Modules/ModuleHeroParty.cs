using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The party service and the party screen. As <see cref="IPartyProvider"/> it serves the party stored in
/// "party-team" (<see cref="HeroPartyModel"/>) to the rest of the game; as a screen it shows the slots with the members'
/// figures and a grid of every owned hero, sorted by power, level or rarity. A tap on a hero adds it to the first empty
/// slot or takes it out; a tap on a member's slot takes it out; Auto fills the party with the strongest living
/// heroes. Dead heroes are neither added nor removed and the last living member stays. Leaving the screen after a change
/// publishes <see cref="GlobalMessage.PartyChanged"/> once.
/// </summary>
public sealed class ModuleHeroParty : AModule<ModuleHeroPartyView>, IModuleVisual, IPartyProvider, IDisposable
{
    private readonly HeroPartyModel m_model = new();
    private readonly ActionListeners m_listeners = new();
    private readonly Listeners<int> m_heroJoinPartyListeners = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly List<HeroPartyItemData> m_heroes = new();

    [Inject] private IHeroComputeProvider heroCompute = null!;
    [Inject] private IPublisher<GlobalMessage.PartyChanged> updatePartyPublisher = null!;
    [Inject] private IHeroCollectionHandler _heroCollection = null!;
    [Inject] private IGlobalHeroConfig _heroConfig = null!;
    [Inject] private SystemVariables _systemVariables = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject(Optional = true)] private IAssetProvider? _assets = null;

    private HeroSortType m_sortType = HeroSortType.Power;
    private bool m_sortDescending = true;
    private bool m_dirty;
    private bool _bound;

    public ModuleHeroParty(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>The figure rig of every hero, and the one of the pets.</summary>
    public const string HeroRig = "figures/humanoid";

    public const string PetRig = "figures/pet";

    /// <summary>The heroes of the grid in display order.</summary>
    public IReadOnlyList<HeroPartyItemData> heroes => m_heroes;

    public HeroSortType sortType => m_sortType;

    public bool sortDescending => m_sortDescending;

    /// <summary>True once the party changed during this visit of the screen.</summary>
    public bool dirty => m_dirty;

    /// <summary>The party's slots in order, -1 for an empty one.</summary>
    public IReadOnlyList<int> slots => m_model.party;

    protected override string moduleName => "party";

    protected override bool isReady => _bound;

    /// <summary>The model reads the save store from the module's construction on, before any start hook.</summary>
    [Inject]
    public void InjectModel(IObjectResolver container) => container.Inject(m_model);

    public int power
    {
        get
        {
            List<int> party = m_model.party;
            int sum = 0;
            foreach ((int heroId, HeroStats stats) in heroCompute.computeHeroes)
            {
                if (heroId >= 0 && party.Contains(heroId))
                {
                    sum += stats.power;
                }
            }

            return sum;
        }
    }

    /// <summary>The hero in the captain's slot; -1 when that slot is empty or the party has fewer than two slots.</summary>
    public int captainId
    {
        get
        {
            List<int> party = m_model.party;
            return party.Count > HeroPartyModel.captainIndex ? party[HeroPartyModel.captainIndex] : -1;
        }
    }

    public int[] party => m_model.party.Where(id => id >= 0).ToArray();

    public int maxSlot => m_model.party.Count;

    public void UnlockSlot() => m_model.UnlockSlot();

    public void JoinParty(int heroId)
    {
        m_model.AddHero(heroId);
        m_heroJoinPartyListeners.Invoke(heroId);
        PublishNextFrame().Forget();
    }

    public void AddListener(Action callback) => m_listeners.Add(callback);

    public void RemoveListener(Action callback) => m_listeners.Remove(callback);

    public void AddListenerHeroJoinParty(Action<int> callback) => m_heroJoinPartyListeners.Add(callback);

    public void RemoveListenerHeroJoinParty(Action<int> callback) => m_heroJoinPartyListeners.Remove(callback);

    public void Dispose() => m_asyncCanceller.Cancel();

    public override async Task StartAsync(CancellationToken cancellation)
    {
        await base.StartAsync(cancellation);
        if (m_view is not { } view)
        {
            return;
        }

        view.ActiveCanvas(false);
        if (await _tasks.WaitUntil(() => _systemVariables.initialized, cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        view.buttonClose.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            moduleCenter.Back().Forget();
        });
        view.buttonAuto.OnClick.AddListener(AutoFill);
        view.buttonSort.OnClick.AddListener(FlipSortDirection);
        view.dropSort.ClearOptions();
        view.dropSort.AddOptions(Enum.GetNames<HeroSortType>().Select(n => new DropdownOption(n)));
        view.dropSort.SetValueWithoutNotify((int)m_sortType);
        view.dropSort.OnValueChanged.AddListener(ChooseSort);
        // A cell takes taps once the screen stands at full size: the party button's tap, which a lesson hands on to what
        // lies under it, lands while the screen still grows in and must not change the party.
        view.grid.Bind(m_heroes, id =>
        {
            if (view.Transform.LocalScale == System.Numerics.Vector2.One)
            {
                OnCellTap(id);
            }
        });
        LayoutSlots(view);
        _bound = true;
    }

    protected override void Refresh(ModuleHeroPartyView view)
    {
        view.ActiveCanvas(true);
        m_dirty = false;
        m_sortDescending = true;
        m_sortType = HeroSortType.Power;
        BuildGridData(view);
        view.ShowSortDirection(m_sortDescending);
        view.dropSort.SetValueWithoutNotify((int)HeroSortType.Power);
        ChooseSort((int)HeroSortType.Power);
        view.grid.SelectAndCenter(0);
        LayoutSlots(view);
        WritePower(view);
    }

    protected override void Exited(ModuleHeroPartyView view)
    {
        view.ActiveCanvas(false);
        if (m_dirty)
        {
            updatePartyPublisher.Publish(default);
        }
    }

    /// <summary>The sort choice: a click, the new sort, the grid in its new order.</summary>
    public void ChooseSort(int index)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_sortType = Enum.IsDefined((HeroSortType)index) ? (HeroSortType)index : HeroSortType.Power;
        SortData();
        m_view?.grid.RefreshCells();
    }

    /// <summary>The direction button: a click, the other direction, the grid in its new order.</summary>
    public void FlipSortDirection()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_sortDescending = !m_sortDescending;
        SortData();
        m_view?.grid.RefreshCells();
        m_view?.ShowSortDirection(m_sortDescending);
    }

    /// <summary>Orders the grid by the sort in force, every key in the same direction; the hero id ends every tie.</summary>
    public void SortData()
    {
        Comparison<HeroPartyItemData> compare = Comparer(m_sortType);
        int sign = m_sortDescending ? -1 : 1;
        m_heroes.Sort((a, b) => sign * compare(a, b));
        foreach (HeroPartyItemData item in m_heroes)
        {
            item.sortType = m_sortType;
        }
    }

    /// <summary>The ascending order of a sort: its three keys, then the hero id.</summary>
    public static Comparison<HeroPartyItemData> Comparer(HeroSortType sort) => sort switch
    {
        HeroSortType.Level => (a, b) => Chain(a.heroLevel.CompareTo(b.heroLevel), a.rarityValue.CompareTo(b.rarityValue), a.power.CompareTo(b.power), a.heroId.CompareTo(b.heroId)),
        HeroSortType.Rarity => (a, b) => Chain(a.rarityValue.CompareTo(b.rarityValue), a.power.CompareTo(b.power), a.heroLevel.CompareTo(b.heroLevel), a.heroId.CompareTo(b.heroId)),
        _ => (a, b) => Chain(a.power.CompareTo(b.power), a.rarityValue.CompareTo(b.rarityValue), a.heroLevel.CompareTo(b.heroLevel), a.heroId.CompareTo(b.heroId)),
    };

    /// <summary>A tap on a hero of the grid.</summary>
    public void OnCellTap(int heroId)
    {
        (int living, int dead) = CountMembers();
        bool member = m_model.party.Contains(heroId);
        if (member && living <= 1 && dead >= 1)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        if (CurrentHp(heroId) > 0)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            Select(heroId);
            TellIfDirty();
        }
        else
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
        }
    }

    /// <summary>A tap on the slot object <paramref name="slot"/>, which is named after its member (or "-1").</summary>
    public void OnSlotTap(int index, RectTransform slot)
    {
        if (!int.TryParse(slot.GameObject.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int heroId) || heroId < 0)
        {
            return;
        }

        if (CurrentHp(heroId) <= 0)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        if (CountMembers().living > 1)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            Select(heroId);
            TellIfDirty();
        }
        else
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
        }
    }

    /// <summary>
    /// Auto: the living heroes of the grid, strongest first, take every slot whose member lives or that is empty; a dead
    /// member keeps its slot; the captain's slot never stays empty while a hero remains.
    /// </summary>
    public void AutoFill()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_dirty = true;
        Comparison<HeroPartyItemData> strongest = Comparer(HeroSortType.Power);
        List<int> candidates = m_heroes.Where(h => !h.isDead).OrderBy(h => h, Comparer<HeroPartyItemData>.Create((a, b) => -strongest(a, b))).Select(h => h.heroId).ToList();
        List<int> slots = m_model.party;
        int next = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] < 0 || CurrentHp(slots[i]) >= 1)
            {
                slots[i] = next < candidates.Count ? candidates[next++] : -1;
            }
        }

        int captain = HeroPartyModel.captainIndex;
        if (slots.Count > captain && slots[captain] < 0)
        {
            int lowest = slots.FindIndex(id => id >= 0);
            if (lowest >= 0)
            {
                slots[captain] = slots[lowest];
                slots[lowest] = -1;
            }
        }

        m_model.UpdateParty(slots);
        if (m_view is { } view)
        {
            LayoutSlots(view);
            List<int> stored = m_model.party;
            foreach (HeroPartyItemData item in m_heroes)
            {
                item.isSelected = stored.Contains(item.heroId);
            }

            WritePower(view);
            view.grid.RefreshCells();
        }

        m_listeners.Invoke();
    }

    private void Select(int heroId)
    {
        if (m_model.party.Contains(heroId))
        {
            int captain = captainId;
            if (m_model.RemoveHero(heroId))
            {
                m_dirty = true;
                Mark(heroId, false);
                int promoted = captainId;
                if (promoted == captain)
                {
                    ShowEmptyLook(heroId);
                }
                else
                {
                    ShowEmptyLook(promoted);
                    if (m_view is { } view && view.slots.Count > HeroPartyModel.captainIndex)
                    {
                        DrawSlot(view.slots[HeroPartyModel.captainIndex], SlotData(promoted));
                    }

                    Mark(promoted, true);
                }
            }
        }
        else
        {
            int index = m_model.AddHero(heroId);
            if (index >= 0)
            {
                m_dirty = true;
                if (m_view is { } view && index < view.slots.Count)
                {
                    DrawSlot(view.slots[index], SlotData(heroId));
                }

                Mark(heroId, true);
            }
        }

        if (m_view is { } shown)
        {
            WritePower(shown);
        }
    }

    private void TellIfDirty()
    {
        if (m_dirty)
        {
            m_listeners.Invoke();
        }
    }

    private void Mark(int heroId, bool selected)
    {
        if (m_heroes.Find(h => h.heroId == heroId) is { } item)
        {
            item.isSelected = selected;
        }

        m_view?.grid.RefreshCells();
    }

    private void ShowEmptyLook(int heroId)
    {
        if (m_view is not { } view)
        {
            return;
        }

        string name = heroId.ToString(CultureInfo.InvariantCulture);
        if (view.slots.FirstOrDefault(s => s.GameObject.Name == name) is { } slot)
        {
            DrawSlot(slot, new HeroPartySlotData(heroId, null, string.Empty, -1));
        }
    }

    /// <summary>Current hit points of the hero's first runtime entry; a hero without one counts as living.</summary>
    private int CurrentHp(int heroId)
    {
        foreach ((HeroStatic heroStatic, HeroStats stats) in heroCompute.runtimeHeroes)
        {
            if (heroStatic.configId == heroId)
            {
                return stats.hp;
            }
        }

        return 1;
    }

    private (int living, int dead) CountMembers()
    {
        int living = 0;
        int dead = 0;
        foreach (int id in m_model.party)
        {
            if (id < 0)
            {
                continue;
            }

            if (CurrentHp(id) > 0)
            {
                living++;
            }
            else
            {
                dead++;
            }
        }

        return (living, dead);
    }

    private void BuildGridData(ModuleHeroPartyView view)
    {
        m_heroes.Clear();
        List<int> slots = m_model.party;
        foreach (int heroId in _heroCollection.heroes)
        {
            if (_heroConfig.GetHero(heroId) is not { } hero)
            {
                continue;
            }

            m_heroes.Add(new HeroPartyItemData
            {
                heroId = heroId,
                heroName = hero.heroName,
                avatar = HudArt.Get(view.Ui, hero.visual.avatar),
                rarityBorder = hero.rarity is { } rarity ? HudArt.Get(view.Ui, rarity.border) : null,
                iconAttribute = hero.attribute is { } attribute ? HudArt.Get(view.Ui, attribute.attributeIcon) : null,
                rarityValue = hero.rarity?.sortIndex ?? 0,
                isDead = CurrentHp(heroId) <= 0,
                isSelected = slots.Contains(heroId),
                heroLevel = Level(heroId) + 1,
                power = heroCompute.GetHeroCompute(heroId).power,
                sortType = m_sortType,
            });
        }
    }

    private void LayoutSlots(ModuleHeroPartyView view)
    {
        List<int> party = m_model.party;
        for (int k = 0; k < view.slots.Count; k++)
        {
            RectTransform slot = view.slots[k];
            Button button = slot.GameObject.GetComponent<Button>()!;
            button.OnClick.RemoveAllListeners();
            int index = k;
            button.OnClick.AddListener(() => OnSlotTap(index, slot));
            button.Interactable = k < party.Count;
            DrawSlot(slot, k < party.Count ? SlotData(party[k]) : null);
        }
    }

    private HeroPartySlotData SlotData(int heroId)
    {
        if (heroId < 0 || _heroConfig.GetHero(heroId) is not { } hero)
        {
            return HeroPartySlotData.Empty;
        }

        string skin = hero.visual.defaultSkin.Length > 0 ? hero.visual.defaultSkin : hero.visual.skeleton;
        return new HeroPartySlotData(hero.heroId, Rig(hero), skin, Level(heroId) + 1);
    }

    /// <summary>The stored level of an owned hero; 0 for one the player does not own (a party stored by hand).</summary>
    private int Level(int heroId) => Array.IndexOf(_heroCollection.heroes, heroId) >= 0 ? _heroCollection.GetLevel(heroId) : 0;

    private FigureRig? Rig(HeroConfigObject hero)
    {
        if (_assets is null)
        {
            return null;
        }

        try
        {
            return _assets.Load<FigureRig>(hero.isPet ? PetRig : HeroRig);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private void DrawSlot(RectTransform slot, HeroPartySlotData? data) => ModuleHeroPartyView.DrawSlot(slot, data);

    private void WritePower(ModuleHeroPartyView view) => view.textPower.Text = power.ToString(CultureInfo.InvariantCulture);

    private async Task PublishNextFrame()
    {
        if (await _tasks.NextFrame(m_asyncCanceller.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        updatePartyPublisher.Publish(default);
    }

    private static int Chain(int first, int second, int third, int fourth) =>
        first != 0 ? first : second != 0 ? second : third != 0 ? third : fourth;
}
