/*
 * Runs the buildings' production and serves the screen that builds and upgrades them. Initialize
 * turns each valid config into a Line, which joins the config, product, saved model, listeners and
 * the running counter. Count adds stock step by step and reports it through Tell; Claim takes
 * stock out, OnUpgrade raises the level, and both restart a stopped counter once there is room.
 * Lookups go through LineOf and Lines, which load the buildings on first use, so callers need not
 * wait for StartAsync.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The production buildings (lumber mill, crystal mine, gold mine) and their one screen. Each built building fills its
/// stock once a second of unscaled time at its level's speed up to its level's cap, and at start catches up the whole
/// seconds it was away; a full one stops until a claim or an upgrade makes room. A captain in its claim zone takes the
/// whole units the player has room for. The screen builds a building and raises its level for the building's material.
/// </summary>
public sealed class ModuleProduction : AModule<ModuleProductionView>, IProductionProvider, IOpensForValue, IModuleVisual, IDisposable
{
    /// <summary>Where the building definitions are.</summary>
    public const string ConfigPrefix = "config/features/Production";

    /// <summary>Unscaled seconds between two production steps.</summary>
    public const float TickSeconds = 1f;

    /// <summary>
    /// Read through Lines(), which makes sure the list has been filled.
    /// </summary>
    private readonly List<Line> _lines = new();
    /// <summary>
    /// Parent of each counter's token source, so one Cancel in Dispose stops all of them.
    /// </summary>
    private readonly CancellationTokenSource _disposed = new();
    /// <summary>
    /// Can be set while the screen is closed. Refresh then shows this product, and falls back to
    /// the first building only when it is null.
    /// </summary>
    private IProduction? m_currentProduction;
    private bool _initialized;

    [Inject] private IAssetProvider _assets = null!;
    [Inject] private ICloudSaveService _save = null!;
    [Inject] private IClock _clock = null!;
    [Inject] private ILevelHandler _levelHandler = null!;
    [Inject] private ITrackingService _tracking = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private ILogger _logger = null!;

    public ModuleProduction(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "production";

    /// <summary>The product whose building the screen shows.</summary>
    public IProduction? currentProduction => m_currentProduction;

    public override async Task StartAsync(CancellationToken cancellation)
    {
        // The load follows the base start and does not depend on the screen, so stock grows
        // without the player ever opening it.
        await base.StartAsync(cancellation);
        Initialize();
    }

    public void Dispose() => _disposed.Cancel();

    protected override void Initialize(ModuleProductionView view)
    {
        view.upgradeButton.OnClick.AddListener(OnUpgrade);
        view.upgradeButtonDisable.OnClick.AddListener(() => soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true));
    }

    protected override void Refresh(ModuleProductionView view)
    {
        view.Show(this);
        if (m_currentProduction is null && Lines().Count > 0)
        {
            m_currentProduction = Lines()[0].Product;
        }

        ShowCurrent();
    }

    /// <summary>
    /// Returns null on success and otherwise the text to report. The comparison is exact, so "wood"
    /// opens a building and "Wood" does not.
    /// </summary>
    public string? TakeOpenValue(string value)
    {
        foreach (Line line in Lines())
        {
            if (string.Equals(KindName(line.Product), value, StringComparison.Ordinal))
            {
                OpenProduction(line.Product);
                return null;
            }
        }

        return $"'{value}' is no product of a building (wood, crystal or gold)";
    }

    /// <summary>
    /// A product without a building counts as not built.
    /// </summary>
    public bool IsProductionBuilt(IProduction production) => LineOf(production) is { } line && line.Model.buildingLevel >= 1;

    /// <summary>
    /// With no view open only the choice is stored, and ShowCurrent returns without drawing; the
    /// next Refresh displays it.
    /// </summary>
    public void OpenProduction(IProduction production)
    {
        m_currentProduction = production;
        ShowCurrent();
    }

    /// <summary>
    /// Moves stock from the building to the player and returns the units moved. It gives 0 for a
    /// missing config or product, for an unbuilt building, whose Level is null, and for a player
    /// without room.
    /// </summary>
    public int Claim(ProductionConfigObject config)
    {
        if (config?.product is not { } product || LineOf(product) is not { Level: { } level } line)
        {
            return 0;
        }

        // The player's limit depends on the player's level, not on the building's. With a limit of
        // 100 and 95 held, at most 5 are requested from the model.
        int capacity = product.GetCapacity(_levelHandler.level);
        int held = product.GetValue();
        if (held >= capacity)
        {
            return 0;
        }

        int n = line.Model.Claim(capacity - held);
        if (n > 0)
        {
            product.Collect(n);
        }

        Tell(line);
        // Only a counter that stopped on a full stock is started again, and only if there is room
        // now. Restarting a running one would begin its one-second wait anew, so frequent claims
        // could hold production back.
        if (line.Full && !ProductionModel.IsFull(line.Model.stack, level.maxCapacity) && line.Model.stack < level.maxCapacity)
        {
            line.Full = false;
            StartCounter(line);
        }

        return n;
    }

    /// <summary>
    /// Registers the callback and calls it at once, so a new listener need not wait for the next
    /// step. A product without a building gets 0 and 0 and is not registered.
    /// </summary>
    public void AddListenerProduce(Action<int, int> callback, IProduction production)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (LineOf(production) is not { } line)
        {
            callback(0, 0);
            return;
        }

        line.Produce.Add(callback);
        // The cast drops the fraction: a stack of 7.9 is reported as 7. An unbuilt building has a
        // cap of 0.
        callback((int)line.Model.stack, line.Level?.maxCapacity ?? 0);
    }

    /// <summary>
    /// Needs the same delegate that was added. One call removes one registration, and an unknown
    /// product is ignored.
    /// </summary>
    public void RemoveListenerProduce(Action<int, int> callback, IProduction production) => LineOf(production)?.Produce.Remove(callback);

    /// <summary>
    /// Called on upgrades with the old level, the new level and the product. Unlike the stock
    /// listeners, these get no call on registration.
    /// </summary>
    public void AddListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) =>
        LineOf(production)?.Updates.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void RemoveListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) =>
        LineOf(production)?.Updates.Remove(callback);

    /// <summary>Whether the building of the shown product can take its next level now: below the top and the material held.</summary>
    public bool CanUpgrade(IProduction production)
    {
        if (LineOf(production) is not { } line || line.Config.upgradeRequired is not { } material)
        {
            return false;
        }

        int level = line.Model.buildingLevel;
        if (level >= line.Config.levelConfigs.Length)
        {
            return false;
        }

        // The entry for level N is at index N - 1, so indexing with the current level gives the
        // next one: at level 2, index 2 holds the cost of level 3. The check above keeps this
        // within the array.
        int cost = line.Config.levelConfigs[level].upgradeCost;
        // The material has to cover the whole cost. This also runs each time the screen is drawn;
        // the payment itself is the Spend call in OnUpgrade.
        return material.TrySpend(cost) == cost;
    }

    /// <summary>Builds or raises the shown building one level for its material; refused aloud when it cannot.</summary>
    public void OnUpgrade()
    {
        if (m_currentProduction is null || LineOf(m_currentProduction) is not { } line || line.Config.upgradeRequired is not { } material)
        {
            return;
        }

        // Kept from before the upgrade: it indexes the price, tells a first build from a raise,
        // and is the old level sent to listeners.
        int old = line.Model.buildingLevel;
        if (old >= line.Config.levelConfigs.Length || !CanUpgrade(line.Product))
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        // Paid before the level goes up; the index comes from the old level, so it is the same
        // entry CanUpgrade has just checked.
        material.Spend(line.Config.levelConfigs[old].upgradeCost);
        line.Model.UpdateBuilding();
        int level = line.Model.buildingLevel;
        // Level 0 means not built until now, so the model's clock starts with the first level.
        if (old == 0)
        {
            line.Model.StartClock();
        }

        ShowCurrent();
        // Has to be set before Tell and StartCounter, which take the cap and the speed from it.
        line.Level = line.Config.levelConfigs[level - 1];
        // Works on a copy, so a listener may add or remove listeners during the call.
        foreach (Action<int, int, IProduction> update in line.Updates.ToArray())
        {
            update(old, level, line.Product);
        }

        _tracking.Log(line.Config.trackingKey + "_PRODUCT_UNLOCK", ("building_level", level));
        Tell(line);
        // A stock that still fills the new cap leaves the counter stopped. With 50 in stock, a cap
        // going from 50 to 80 makes room and production resumes.
        if (line.Full && line.Model.stack >= line.Level.maxCapacity)
        {
            return;
        }

        line.Full = false;
        // Also reached when the counter was still running; StartCounter cancels that one first, so
        // the building does not count twice.
        StartCounter(line);
    }

    /// <summary>The capacity and speed texts of a building at <paramref name="level"/>, with the next level's gain in green.</summary>
    public static (string capacity, string speed) GetValueText(ProductionConfigObject config, int level)
    {
        ProductionLevelConfig[] levels = config.levelConfigs;
        ProductionLevelConfig? cur = level >= 1 && level <= levels.Length ? levels[level - 1] : null;
        // Clamping covers both ends: level 0 takes the first entry, and the top level takes its
        // own entry again, so the gain is zero and no green text is added. For caps of 50 and 80,
        // level 1 reads 50 with +30 in green.
        ProductionLevelConfig? next = levels.Length > 0 ? levels[Math.Clamp(level, 0, levels.Length - 1)] : null;
        int capacity = cur?.maxCapacity ?? 0;
        string capacityText = capacity.ToString(CultureInfo.InvariantCulture);
        if (next is not null && next.maxCapacity - capacity > 0)
        {
            capacityText += string.Format(CultureInfo.InvariantCulture, " <color=green>(+{0})</color>", next.maxCapacity - capacity);
        }

        int rate = cur is null ? 0 : Rate(cur);
        string speedText = rate.ToString(CultureInfo.InvariantCulture);
        if (next is not null && Rate(next) - rate > 0)
        {
            // Subtracts two rates already rounded down, so the decimal place is always 0: 900 to
            // 1500 shows +600.0.
            speedText += string.Format(CultureInfo.InvariantCulture, " <color=green>(+{0:0.0})</color>", (float)(Rate(next) - rate));
        }

        return (capacityText, speedText);
    }

    /// <summary>
    /// Turns the speed per second into whole units per hour, rounded down: 0.25 gives 900.
    /// </summary>
    private static int Rate(ProductionLevelConfig level) => (int)MathF.Floor(level.productionSpeed * 3600f);

    /// <summary>The name a product answers to in `--open production=NAME`.</summary>
    private static string KindName(IProduction product) => product switch
    {
        IMaterialWood => "wood",
        IMaterialCrystal => "crystal",
        CurrencyGoldObject => "gold",
        _ => product.GetType().Name,
    };

    private void ShowCurrent()
    {
        // Returns quietly when no view is open, nothing is chosen or the product has no building,
        // so callers need no checks of their own.
        if (m_view is not { } view || m_currentProduction is null || LineOf(m_currentProduction) is not { } line)
        {
            return;
        }

        // Taken from the model and not from line.Level, so OnUpgrade can redraw before it updates
        // the line.
        int level = line.Model.buildingLevel;
        (string capacity, string speed) = GetValueText(line.Config, level);
        view.ShowInfo(line.Config, level, capacity, speed, CanUpgrade(line.Product));
    }

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        // Set before loading, so a call to Lines() made during the load returns at once instead of
        // adding the buildings twice.
        _initialized = true;
        foreach (ProductionConfigObject config in ConfigAssets.LoadAll<ProductionConfigObject>(_assets, ConfigPrefix))
        {
            if (config.product is null || string.IsNullOrEmpty(config.dataKey) || config.levelConfigs.Length == 0)
            {
                _logger.Error($"{nameof(ModuleProduction)} - Error: the building '{config.productionName}' names no product, data key or level; left out");
                continue;
            }

            // The product and its material come out of the config without their services, so they
            // are injected before a line makes them available.
            resolver.Inject(config.product);
            if (config.upgradeRequired is not null)
            {
                resolver.Inject(config.upgradeRequired);
            }

            var model = new ProductionModel(config.dataKey);
            // The model needs the save and the clock before its level is read below.
            model.Inject(_save, _clock);
            var line = new Line(config, config.product, model);
            // Added before the level check, so an unbuilt building can still be found, shown and
            // built later.
            _lines.Add(line);
            // A saved level beyond the defined ones uses the last entry: 6 saved with 5 levels
            // gives index 4.
            int level = Math.Min(model.buildingLevel, config.levelConfigs.Length);
            if (level < 1)
            {
                continue;
            }

            line.Level = config.levelConfigs[level - 1];
            // Adds the production missed while away and returns whether that filled the stock; a
            // full building gets no counter.
            line.Full = model.CalculateProductionAtStart(line.Level.productionSpeed, line.Level.maxCapacity);
            if (!line.Full)
            {
                StartCounter(line);
            }
        }
    }

    private void StartCounter(Line line)
    {
        // The previous counter is cancelled first, so a building has one loop at a time.
        line.Counter?.Cancel();
        line.Counter = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
        // The loop is not awaited; it ends by itself on a full stock or through its token.
        Count(line, line.Counter.Token).Forget();
    }

    /// <summary>
    /// Waits before the first step, so a new or restarted counter adds nothing straight away.
    /// </summary>
    private async Task Count(Line line, CancellationToken token)
    {
        while (true)
        {
            await _tasks.Delay(TickSeconds, token, TimeKind.Unscaled);
            // Read again in each round, so the loop goes by the level the line has at that moment.
            ProductionLevelConfig level = line.Level!;
            bool full = line.Model.UpdateProduction(level.productionSpeed, level.maxCapacity);
            Tell(line);
            line.Full = full;
            // A full stock ends the loop, and clearing Counter marks that none is running. Claim
            // or OnUpgrade starts a new one when there is room.
            if (full)
            {
                line.Counter?.Cancel();
                line.Counter = null;
                return;
            }
        }
    }

    private static void Tell(Line line)
    {
        int stock = (int)line.Model.stack;
        int cap = line.Level?.maxCapacity ?? 0;
        // Goes through a copy because a listener may remove itself while being told.
        foreach (Action<int, int> listener in line.Produce.ToArray())
        {
            listener(stock, cap);
        }
    }

    private Line? LineOf(IProduction? production)
    {
        if (production is null)
        {
            return null;
        }

        // The exact object is searched for in all lines before any type is compared, so it wins
        // even if an earlier line has a product of the same type.
        foreach (Line line in Lines())
        {
            if (ReferenceEquals(line.Product, production))
            {
                return line;
            }
        }

        // Falls back to the type, so a caller holding another instance of the product's class
        // still finds its building.
        foreach (Line line in Lines())
        {
            if (line.Product.GetType() == production.GetType())
            {
                return line;
            }
        }

        return null;
    }

    private List<Line> Lines()
    {
        Initialize();
        return _lines;
    }

    /// <summary>
    /// One building's state while the game runs; the lasting part, its level and stock, is held by
    /// Model.
    /// </summary>
    private sealed class Line(ProductionConfigObject config, IProduction product, ProductionModel model)
    {
        public ProductionConfigObject Config { get; } = config;

        public IProduction Product { get; } = product;

        public ProductionModel Model { get; } = model;

        public List<Action<int, int>> Produce { get; } = new();

        public List<Action<int, int, IProduction>> Updates { get; } = new();

        /// <summary>
        /// Null while the building is unbuilt; Claim relies on that to refuse.
        /// </summary>
        public ProductionLevelConfig? Level { get; set; }

        /// <summary>
        /// True when the stock was full at the last check and no counter was left running.
        /// </summary>
        public bool Full { get; set; }

        public CancellationTokenSource? Counter { get; set; }
    }
}
