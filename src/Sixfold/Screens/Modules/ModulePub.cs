using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens.Popups;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tavern: deals sets of hero cards and recruits them one by one under a multiplier, each recruit priced by the
/// next price row and drawn by rarity score among the cards left, the first recruit ever taking the first card of the
/// fixed first set. A set ends with its last card, when its time runs out, or by a paid refresh. A new set is built in
/// full before anything about the old one changes, so a deal that cannot be made leaves the tavern as it was. Every
/// recruit is stored before its animation, so a quit during the roulette never grants a card twice. It also serves the
/// tavern quests as <see cref="IPubProvider"/>.
/// </summary>
public sealed partial class ModulePub : AModule<ModulePubView>, IModuleVisual, IPubProvider, IDisposable
{
    public const string ConfigAddress = "config/features/GachaConfig";
    public const string NotReadyToRecruit = "Does not enough currency to recruit!";
    public const string NotReadyToRefresh = "Does not enough currency to refresh!";
    public const string NotificationTitle = "The new gacha is ready, let's go!";
    public const string NotificationText = "Open now";
    public const string NotificationChannel = "channel_default";
    public const string SpendEvent = "GACHA_SPEND_";
    public const string SpendParameter = "gacha_spent";

    [Inject] private IGlobalHeroConfig heroConfig = null!;
    [Inject] private IMessageNotification messageNotification = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IPopupCenter popupCenter = null!;
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private IPlayerStatic playerStatic = null!;
    [Inject] private IGlobalTimer globalTimer = null!;
    [Inject] private IMobileNotificationService mobileNotificationService = null!;
    [Inject] private ISubscriber<WorldMessage.WorldResolver> worldResolverSubscriber = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private ILogger _logger = null!;

    private readonly GachaModel m_model = new();
    private HeroGachaConfigObject? m_config;
    private CancellationTokenSource? m_timerCanceller;
    private CancellationTokenSource? m_refreshCanceller;
    private CancellationTokenSource? m_drawCanceller;
    private CancellationTokenSource m_afterDrawCanceller = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private bool m_refreshFree;
    private Action? m_drawNewCallback;
    private Action? m_drawAnimCallback;
    private Action? m_afterDrawCallback;
    private bool m_active;
    private IMusicHandler? m_musicHandler;
    private long m_musicKey = -1;
    private IDisposable? m_disposable;
    private bool m_initialized;
    private List<PubPrizeView> m_prizes = new();
    private List<HeroConfigObject>? m_availablePrizeHeroes;
    private List<HeroConfigObject> m_claimedPrizeHeroes = new();
    private int m_indexChoice;
    private bool m_drawComplete;
    private readonly Listeners<int> m_recruitListener = new();
    private readonly Listeners<bool> m_refreshListener = new();

    public ModulePub(Sixfold.Engine.Objects.Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "pub";

    protected override bool isReady => m_initialized && m_config is not null;

    /// <summary>The saved state (for the screen's own checks).</summary>
    public GachaModel model => m_model;

    /// <summary>The cards of the current set not yet recruited, in card order; none before the first entry of the run.</summary>
    public IReadOnlyList<HeroConfigObject>? availablePrizeHeroes => m_availablePrizeHeroes;

    public IReadOnlyList<HeroConfigObject> claimedPrizeHeroes => m_claimedPrizeHeroes;

    /// <summary>True from the start of a roulette until its after-draw step has run.</summary>
    public bool isDrawing => !m_drawComplete && m_drawCanceller is { IsCancellationRequested: false };

    public bool drawComplete => m_drawComplete;

    public override Task StartAsync(CancellationToken cancellation)
    {
        resolver.Inject(m_model);
        m_disposable = worldResolverSubscriber.Subscribe(TavernInitialize);
        return base.StartAsync(cancellation);
    }

    private void TavernInitialize(WorldMessage.WorldResolver message)
    {
        m_musicHandler = message.resolver.TryResolve(out IMusicHandler? music) ? music : null;
        m_initialized = true;
    }

    protected override void Initialize(ModulePubView view)
    {
        try
        {
            m_config = _assets.Load<HeroGachaConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            _logger.Error($"ModulePub - Error: \"{ConfigAddress}\" cannot be read, the tavern stays closed: {e.Message}");
            return;
        }

        view.config = m_config;
        InjectConfig(m_config);
        if (m_model.multiplier == 0)
        {
            m_model.multiplier = 1;
        }

        globalTimer.AddDailyListener(OnDaily);
        view.buttonRecruit.OnClick.AddListener(RecruitOnClick);
        view.buttonRefresh.OnClick.AddListener(RefreshOnClick);
        view.buttonSkipRefresh.OnClick.AddListener(OnSkipRefresh);
        view.buttonSkipDraw.OnClick.AddListener(OnSkipDraw);
        view.closing = ResetCurtain;
        foreach (PubPrizeView card in view.prizes)
        {
            PubPrizeView bound = card;
            card.heroInfoBtn.OnClick.AddListener(() => HeroViewOnClick(bound));
        }

        for (int i = 0; i < view.toggleMultiplier.Length; i++)
        {
            int multiplier = i + 1;
            view.toggleMultiplier[i].OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    SelectMultiplierOnclick(multiplier);
                }
            });
        }
    }

    private void InjectConfig(HeroGachaConfigObject config)
    {
        var parts = new List<object?> { config.rarityRandomizer, config.refreshTicket, config.refreshCurrencyRequired };
        foreach (DrawPrice row in config.drawPrice)
        {
            parts.Add(row.currencyRequired);
        }

        foreach (object? part in parts)
        {
            if (part is not null)
            {
                resolver.Inject(part);
            }
        }
    }

    protected override void Refresh(ModulePubView view)
    {
        heroCollection.AddCollectHeroListener(OnNewHero);
        view.Show(this);
        RefreshTime();
        UpdateRefresh();
        if (m_model.claimedPrizes.Count > 0)
        {
            int index = Math.Clamp(m_model.multiplier - 1, 0, view.toggleMultiplier.Length - 1);
            view.toggleMultiplier[index].SetIsOnWithoutNotify(true);
            ShowToggle(view, index);
            UpdatePrice();
        }
        else
        {
            view.toggleMultiplier[0].SetIsOnWithoutNotify(true);
            ShowToggle(view, 0);
            m_model.multiplier = 1;
            SelectMultiplierOnclick(1);
        }

        m_active = true;

        // The player info HUD draws above the screen, so gold and gems stay in sight.
        if (resolver.TryResolve(out IFeaturePopup? info) && info is not null)
        {
            info.Popup();
        }
    }

    /// <summary>Lights toggle <paramref name="index"/> and darkens the others, as the group would on a tap.</summary>
    private static void ShowToggle(ModulePubView view, int index)
    {
        for (int i = 0; i < view.toggleMultiplier.Length; i++)
        {
            if (i != index)
            {
                view.toggleMultiplier[i].SetIsOnWithoutNotify(false);
            }
        }
    }

    protected override void Exited(ModulePubView view)
    {
        heroCollection.RemoveCollectHeroListener(OnNewHero);
        m_active = false;
        m_timerCanceller?.Cancel();
    }

    public void AddRecruitListener(Action<int> callback) => m_recruitListener.Add(callback);

    public void RemoveRecruitListener(Action<int> callback) => m_recruitListener.Remove(callback);

    public void AddRefreshListener(Action<bool> callback) => m_refreshListener.Add(callback);

    public void RemoveRefreshListener(Action<bool> callback) => m_refreshListener.Remove(callback);

    // ---- sets -------------------------------------------------------------------------------------------------

    /// <summary>On every entry: a new set when the current one has expired, else the stored set on the first entry of the run; then the countdown.</summary>
    public void RefreshTime()
    {
        HeroGachaConfigObject config = m_config!;
        double elapsed = (_clock.Now - m_model.lastTimeRefreshGacha).TotalMinutes;
        if (config.refreshMinutes < elapsed && RefreshGacha(false))
        {
            return;
        }

        // The first entry of the run restores the stored set, also when an expired one could not be replaced.
        if (m_availablePrizeHeroes is null)
        {
            RestoreSet();
            if (m_availablePrizeHeroes!.Count == 0 && RefreshGacha(false))
            {
                // The stored set was drawn down to its end (its last recruit was stored before the quit): a new one.
                return;
            }

            RefreshView();
        }

        StartCountdown();
    }

    private void RestoreSet()
    {
        var available = new List<HeroConfigObject>();
        foreach (int id in m_model.availablePrizes)
        {
            if (heroConfig.GetHero(id) is { } hero)
            {
                available.Add(hero);
            }
            else
            {
                _logger.Warning($"ModulePub - \"{GachaModel.AvailablePrizesKey}\" names hero {id}, which is not configured; the card is left out.");
            }
        }

        var claimed = new List<HeroConfigObject>();
        foreach (int id in m_model.claimedPrizes)
        {
            int at = available.FindIndex(h => h.heroId == id);
            if (at >= 0)
            {
                available.RemoveAt(at);
            }

            if (heroConfig.GetHero(id) is { } hero)
            {
                claimed.Add(hero);
            }
        }

        m_availablePrizeHeroes = available;
        m_claimedPrizeHeroes = claimed;
    }

    private void StartCountdown()
    {
        m_timerCanceller?.Cancel();
        m_timerCanceller = new CancellationTokenSource();
        RunCountdown(m_timerCanceller.Token).Forget();
    }

    /// <summary>
    /// Deals a new set: the cards are chosen first, and only when that succeeds are the notification, the curtains,
    /// the stored time and lists and the countdown changed and the refresh listeners told. False when no set could
    /// be dealt (logged); nothing has changed then.
    /// </summary>
    public bool RefreshGacha(bool forceRefresh)
    {
        if (!TryBuildSet(out List<HeroConfigObject> set))
        {
            return false;
        }

        CommitSet(set, forceRefresh);
        return true;
    }

    private void CommitSet(List<HeroConfigObject> set, bool forceRefresh)
    {
        HeroGachaConfigObject config = m_config!;
        DateTime now = _clock.Now;
        if (m_model.dailyLocalNotificationCount == 0)
        {
            DateTime at = now.AddMinutes(config.refreshMinutes);
            int id = m_model.localNotificationId;
            if (id < 1)
            {
                m_model.localNotificationId = mobileNotificationService.RegisterNotification(NotificationTitle, NotificationText, at, NotificationChannel);
            }
            else
            {
                mobileNotificationService.UpdateNotification(id, NotificationTitle, NotificationText, at, NotificationChannel);
            }
        }

        m_model.lastTimeRefreshGacha = now;
        m_availablePrizeHeroes = set;
        m_claimedPrizeHeroes = new List<HeroConfigObject>();
        UpdatePrizes(true);
        m_refreshCanceller?.Cancel();
        m_refreshCanceller = new CancellationTokenSource();
        RefreshAsync(m_refreshCanceller.Token).Forget();
        StartCountdown();
        m_refreshListener.Invoke(forceRefresh);
    }

    private bool TryBuildSet(out List<HeroConfigObject> set)
    {
        HeroGachaConfigObject config = m_config!;
        set = new List<HeroConfigObject>();
        if (m_model.recruitCount == 0)
        {
            var order = new Dictionary<int, int>();
            for (int i = 0; i < config.fixedPrizes.Count; i++)
            {
                order.TryAdd(config.fixedPrizes[i], i);
            }

            var fixedSet = new List<HeroConfigObject>();
            foreach (HeroConfigObject hero in heroConfig.heroes)
            {
                if (order.ContainsKey(hero.heroId))
                {
                    fixedSet.Add(hero);
                }
            }

            fixedSet.Sort((a, b) => order[a.heroId].CompareTo(order[b.heroId]));
            set = fixedSet;
            if (set.Count == 0)
            {
                _logger.Error("ModulePub - Error: no hero of the fixed first set is configured; no set is dealt.");
                return false;
            }

            return true;
        }

        IRarity[]? rarities = config.rarityRandomizer?.GetCombinationByScore(CardCount);
        if (rarities is null)
        {
            _logger.Error("ModulePub - Error: the rarity table gives no combination; no set is dealt.");
            return false;
        }

        try
        {
            set = GetUniqueHeroesByRarity(heroConfig.heroes, rarities);
            return true;
        }
        catch (InvalidOperationException e)
        {
            _logger.Error($"ModulePub - Error: {e.Message} No set is dealt.");
            return false;
        }
    }

    private int CardCount => m_view?.prizes.Length ?? ModulePubView.CardCount;

    /// <summary>One distinct random hero per rarity, in the rarities' order, none of the ignored heroes.</summary>
    public List<HeroConfigObject> GetUniqueHeroesByRarity(IReadOnlyList<HeroConfigObject> heroes, IRarity[] rarities)
    {
        HeroGachaConfigObject config = m_config!;
        var byRarity = new Dictionary<IRarity, List<HeroConfigObject>>(ReferenceEqualityComparer.Instance);
        foreach (HeroConfigObject hero in heroes)
        {
            if (hero.rarity is null || config.heroesIgnore.Contains(hero.heroId))
            {
                continue;
            }

            if (!byRarity.TryGetValue(hero.rarity, out List<HeroConfigObject>? list))
            {
                byRarity[hero.rarity] = list = new List<HeroConfigObject>();
            }

            list.Add(hero);
        }

        var result = new List<HeroConfigObject>();
        foreach (IRarity rarity in rarities)
        {
            if (!byRarity.TryGetValue(rarity, out List<HeroConfigObject>? list) || list.Count == 0)
            {
                throw new InvalidOperationException($"No available heroes for rarity '{rarity.rarityName}'.");
            }

            int pick = _random.Next(list.Count);
            result.Add(list[pick]);
            list.RemoveAt(pick);
        }

        return result;
    }

    /// <summary>Stores the set's ids in card order and the recruited ids; with <paramref name="reset"/> the set is new.</summary>
    public void UpdatePrizes(bool reset)
    {
        if (reset)
        {
            m_model.availablePrizes = m_availablePrizeHeroes!.ConvertAll(h => h.heroId);
        }

        m_model.claimedPrizes = m_claimedPrizeHeroes.ConvertAll(h => h.heroId);
    }

    // ---- prices and shards ------------------------------------------------------------------------------------

    /// <summary>Shards a card of the rarity grants under the current multiplier.</summary>
    public int GetRealShard(IRarity rarity) => m_model.multiplier * (m_config!.GetShardReward(rarity) + playerStatic.GetShardsExtraGacha(rarity));

    /// <summary>The price row of the next recruit; none when the table has too few rows for the cards left.</summary>
    public DrawPrice? NextPriceRow()
    {
        DrawPrice[] rows = m_config!.drawPrice;
        int index = rows.Length - (m_availablePrizeHeroes?.Count ?? 0);
        return index >= 0 && index < rows.Length ? rows[index] : null;
    }

    /// <summary>What the next recruit costs under the stored multiplier; none when no recruit can be made.</summary>
    public (ICurrency currency, int amount)? NextRecruitPrice() =>
        m_availablePrizeHeroes is { Count: > 0 } && m_config is not null && NextPriceRow() is { currencyRequired: { } currency } row
            ? (currency, row.amount * m_model.multiplier)
            : null;

    /// <summary>Opens curtains still moving at once, so the recruit button shows (the tutorial's lesson points at it).</summary>
    public void ShowRecruit()
    {
        if (m_view is { } view && view.buttonSkipRefresh.GameObject.ActiveSelf)
        {
            OnSkipRefresh();
        }
    }

    /// <summary>Shows the next recruit's price (row amount × multiplier) and its currency, and locks the multiplier after the first recruit of a set.</summary>
    public void UpdatePrice()
    {
        if (m_view is not { } view)
        {
            return;
        }

        if (NextPriceRow() is { currencyRequired: { } currency } row)
        {
            view.textRecruitPrice.Text = (row.amount * m_model.multiplier).ToString(CultureInfo.InvariantCulture);
            if (view.textRecruitPrice.Transform.Parent?.Find("icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = Sixfold.Ui.Kit.HudArt.Get(view.Ui, currency.icon);
            }
        }

        bool open = m_claimedPrizeHeroes.Count == 0;
        foreach (Toggle toggle in view.toggleMultiplier)
        {
            toggle.Interactable = open;
        }
    }

    /// <summary>A multiplier toggle was switched on: stores it and shows the prices and shards under it.</summary>
    public void SelectMultiplierOnclick(int multiplier)
    {
        if (m_active)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        }

        m_model.multiplier = multiplier;
        UpdatePrice();
        if (m_availablePrizeHeroes is null || m_view is null)
        {
            return;
        }

        foreach (HeroConfigObject hero in m_availablePrizeHeroes)
        {
            if (CardOf(hero.heroId) is { } card && hero.rarity is { } rarity)
            {
                card.SetRewardShards(GetRealShard(rarity));
            }
        }
    }

    private PubPrizeView? CardOf(int heroId)
    {
        int at = m_model.availablePrizes.IndexOf(heroId);
        return m_view is { } view && at >= 0 && at < view.prizes.Length ? view.prizes[at] : null;
    }

    // ---- recruits and refreshes -------------------------------------------------------------------------------

    public void RecruitOnClick()
    {
        // The button is hidden from the recruit to its after-draw step: a press that still reaches it is not a recruit.
        if (m_view is { } shown && !shown.buttonRecruit.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (m_availablePrizeHeroes is not { Count: > 0 } available || m_view is not { } view || NextPriceRow() is not { currencyRequired: { } currency } row)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        int m = m_model.multiplier;
        int amount = row.amount * m;
        if (currency.TrySpend(amount) < amount)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            messageNotification.Message(NotReadyToRecruit);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        currency.Spend(amount);
        view.ShowButtons(false);
        view.buttonClose.GameObject.SetActive(false);
        view.buttonSkipDraw.GameObject.SetActive(true);
        if (currency is ITrackable trackable)
        {
            tracking.Log(SpendEvent + trackable.trackingKey, (SpendParameter, amount));
        }

        IRarity[] rarities = available.ConvertAll(h => h.rarity!).ToArray();
        float[] rates = m_config!.rarityRandomizer?.GetRandomRate(rarities) ?? new float[rarities.Length];
        if (available.Count >= 2)
        {
            int chosen = m_model.recruitCount == 0 ? 0 : m_config.rarityRandomizer?.PickRarityFromSet(rarities) ?? 0;
            m_model.recruitCount += 1;
            HeroConfigObject hero = available[chosen];
            int uiIndex = m_model.availablePrizes.IndexOf(hero.heroId);
            bool owned = Array.IndexOf(heroCollection.heroes, hero.heroId) >= 0;
            m_claimedPrizeHeroes.Add(hero);
            UpdatePrizes(false);
            heroCollection.CollectHero(hero.heroId, GetRealShard(hero.rarity!), true);

            // The multiplier locks with the recruit, not only once the roulette has stopped.
            UpdatePrice();
            m_drawCanceller?.Cancel();
            m_drawCanceller = new CancellationTokenSource();
            m_drawComplete = false;
            m_drawAnimCallback = () => AfterRoulette(hero, chosen, uiIndex, rates, owned);
            DrawAsync(chosen, m_drawCanceller.Token).Forget();
        }
        else
        {
            HeroConfigObject hero = available[0];
            bool owned = Array.IndexOf(heroCollection.heroes, hero.heroId) >= 0;

            // Stored before the after-draw step deals the next set, so a quit in between never grants the card again.
            m_claimedPrizeHeroes.Add(hero);
            UpdatePrizes(false);
            heroCollection.CollectHero(hero.heroId, GetRealShard(hero.rarity!), true);
            AfterLastCard(hero, owned);
        }

        m_recruitListener.Invoke(m);
    }

    public void RefreshOnClick()
    {
        HeroGachaConfigObject config = m_config!;
        UpdateRefresh();
        if (m_refreshFree)
        {
            if (!TryBuildSet(out List<HeroConfigObject> set))
            {
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
                return;
            }

            IRefreshTicket ticket = config.refreshTicket!;
            if (!inventoryHandler.Consume(ticket.config.itemId, ticket, 1))
            {
                _logger.Warning("ModulePub - the refresh ticket could not be used; no set is dealt.");
                soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
                UpdateRefresh();
                return;
            }

            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            UpdateRefresh();
            CommitSet(set, true);
            return;
        }

        ICurrency? currency = config.refreshCurrencyRequired;
        if (currency is null || currency.TrySpend(config.priceRefresh) < config.priceRefresh)
        {
            messageNotification.Message(NotReadyToRefresh);
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        if (!TryBuildSet(out List<HeroConfigObject> dealt))
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        currency.Spend(config.priceRefresh);
        if (currency is ITrackable trackable)
        {
            tracking.Log(SpendEvent + trackable.trackingKey, (SpendParameter, config.priceRefresh));
        }

        UpdateRefresh();
        CommitSet(dealt, true);
    }

    /// <summary>Whether the next refresh is paid by a ticket, and the refresh button's icon and price for it.</summary>
    public void UpdateRefresh()
    {
        HeroGachaConfigObject config = m_config!;
        IRefreshTicket? ticket = config.refreshTicket;
        m_refreshFree = ticket is not null && inventoryHandler.TryConsume(ticket.config.itemId, 1);
        if (m_view is not { } view)
        {
            return;
        }

        if (m_refreshFree)
        {
            view.refreshImage.Sprite = Sixfold.Ui.Kit.HudArt.Get(view.Ui, ticket!.config.icon) ?? Sixfold.Ui.Kit.HudArt.Get(view.Ui, "icon-refresh-ticket");
            view.textPriceRefresh.Text = inventoryHandler.GetItem(ticket.config.itemId).amount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            view.refreshImage.Sprite = config.refreshCurrencyRequired is { } currency ? Sixfold.Ui.Kit.HudArt.Get(view.Ui, currency.icon) : null;
            view.textPriceRefresh.Text = config.priceRefresh.ToString(CultureInfo.InvariantCulture);
        }

        view.refreshImage.Enabled = view.refreshImage.Sprite is not null;
    }

    /// <summary>The daily reset: the day's notification count starts again and the pending notification is cancelled.</summary>
    public void OnDaily()
    {
        m_model.dailyLocalNotificationCount = 0;
        mobileNotificationService.UnregisterNotification(m_model.localNotificationId, NotificationChannel);
        m_model.localNotificationId = -1;
    }

    public void Dispose()
    {
        m_disposable?.Dispose();
        m_timerCanceller?.Cancel();
        m_refreshCanceller?.Cancel();
        m_drawCanceller?.Cancel();
        m_afterDrawCanceller.Cancel();
        m_asyncCanceller.Cancel();
        globalTimer.RemoveDailyListener(OnDaily);
    }
}
