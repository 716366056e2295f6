/*
 * Fills the stock of production buildings over time and lets that stock be claimed. Start launches
 * a loop that waits one tick, then raises each built line's stock and tells its Produce listeners;
 * Claim takes whole units out of the same stock and tells them again. Queries and listener calls
 * find their line through LineOf, over a list that Lines loads once from the config assets. Stock
 * and the built flag live only in those Line objects, so nothing here is saved. Dispose cancels
 * the token that ends the loop.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;

namespace Sixfold.Data.StandIns;

/// <summary>
/// The production buildings before their screen and upgrades exist: a building counts as built once the map object
/// whose unique id is its definition's <c>dataKey</c> is collected, and then works at its first level for good. Once
/// a second (unscaled) its stock grows by that level's speed up to that level's capacity and the stock listeners hear
/// it; the stock lives as long as the run.
/// </summary>
public sealed class FirstLevelProductionProvider : IProductionProvider, IStartable, IDisposable
{
    /// <summary>Unscaled seconds between production ticks.</summary>
    public const float TickSeconds = 1f;

    /// <summary>Where the production building definitions are.</summary>
    public const string ConfigPrefix = "config/features/Production";

    private readonly IAssetProvider _assets;
    private readonly IObjectResolver _injector;
    private readonly IWorldObjectProvider _worldObject;
    private readonly IStorageProvider _storage;
    private readonly FrameTasks _tasks;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _canceller = new();
    /// <summary>
    /// Null until the first call to Lines; afterwards the same Line objects serve every caller,
    /// since they hold the stock and the listeners.
    /// </summary>
    private List<Line>? _lines;

    public FirstLevelProductionProvider(IAssetProvider assets, IObjectResolver injector, IWorldObjectProvider worldObject, IStorageProvider storage, FrameTasks tasks, ILogger logger)
    {
        _assets = assets;
        _injector = injector;
        _worldObject = worldObject;
        _storage = storage;
        _tasks = tasks;
        _logger = logger;
    }

    /// <summary>The product whose building the production screen was last set up to show.</summary>
    public IProduction? shownProduction { get; private set; }

    public void Start() => Run(_canceller.Token).Forget();

    public void Dispose() => _canceller.Cancel();

    public bool IsProductionBuilt(IProduction production) => LineOf(production) is { } line && Built(line);

    public void AddListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) =>
        LineOf(production)?.Updates.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void RemoveListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) =>
        LineOf(production)?.Updates.Remove(callback);

    public void AddListenerProduce(Action<int, int> callback, IProduction production)
    {
        // Checked before the lookup, because the callback is called at once on both paths below,
        // even when no building makes the product.
        ArgumentNullException.ThrowIfNull(callback);
        if (LineOf(production) is not { } line)
        {
            _logger.Warning($"No production building makes {production?.GetType().Name ?? "nothing"}; its stock stays 0.");
            callback(0, 0);
            return;
        }

        line.Produce.Add(callback);
        // The new listener hears the current state straight away instead of waiting up to a second
        // for the next tick.
        callback(line.WholeStock, line.Capacity);
    }

    public void RemoveListenerProduce(Action<int, int> callback, IProduction production) => LineOf(production)?.Produce.Remove(callback);

    /// <summary>
    /// Moves as many whole units as the product has room for and returns that number; 0 when the
    /// config has no product, no line matches, the building is not built, or nothing fits.
    /// </summary>
    public int Claim(ProductionConfigObject config)
    {
        if (config?.product is not { } product || LineOf(product) is not { } line || !Built(line))
        {
            return 0;
        }

        int room = product.GetCapacity(_storage.storageLevel) - product.GetValue();
        // With a stock of 7.6 and room for 5, 5 units move and 2.6 stay; with room for 20, 7 move
        // and the fraction 0.6 stays towards the next unit. A product at or over its capacity
        // gives a room of 0 or less and ends in the return below.
        int amount = Math.Min(room, line.WholeStock);
        if (amount <= 0)
        {
            return 0;
        }

        // Taken off before Collect runs, so code that reacts to the collected product already sees
        // the reduced stock.
        line.Stock -= amount;
        product.Collect(amount);
        Tell(line);
        return amount;
    }

    public void OpenProduction(IProduction production)
    {
        shownProduction = production;
        string name = LineOf(production)?.Config.productionName ?? production?.GetType().Name ?? "nothing";
        _logger.Info($"{nameof(FirstLevelProductionProvider)} - production screen shows {name}");
    }

    private async Task Run(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            // The wait comes first, so the first stock arrives one tick after Start; unscaled time
            // keeps production going while the world is frozen.
            await _tasks.Delay(TickSeconds, token, TimeKind.Unscaled);
            Tick();
        }
    }

    private void Tick()
    {
        foreach (Line line in Lines())
        {
            if (!Built(line))
            {
                continue;
            }

            // The cap cuts off any overshoot: at capacity 10 and speed 0.5, a stock of 9.8 becomes
            // 10. Listeners are told on every tick, even when the whole number has not changed.
            line.Stock = Math.Min(line.Capacity, line.Stock + (line.Speed * TickSeconds));
            Tell(line);
        }
    }

    /// <summary>Whether the line's building is built; the first time it is, its update listeners hear 0 → 1.</summary>
    private bool Built(Line line)
    {
        if (line.Built)
        {
            return true;
        }

        if (!_worldObject.IsUnlocked(line.Config.dataKey))
        {
            return false;
        }

        // Set before the listeners run, so one that asks IsProductionBuilt gets true and does not
        // set off a second round. The flag is not cleared again, so the map object is not asked
        // about once it is set.
        line.Built = true;
        foreach (Action<int, int, IProduction> update in line.Updates.ToArray())
        {
            update(0, 1, line.Product);
        }

        return true;
    }

    private static void Tell(Line line)
    {
        // Loops over a copy, so a listener may add or remove listeners during the call.
        foreach (Action<int, int> listener in line.Produce.ToArray())
        {
            listener(line.WholeStock, line.Capacity);
        }
    }

    private Line? LineOf(IProduction? production)
    {
        if (production is null)
        {
            return null;
        }

        foreach (Line line in Lines())
        {
            // A different instance of the same product class also finds the line; if two configs
            // make the same class, the first loaded one answers for a match by type.
            if (ReferenceEquals(line.Product, production) || line.Product.GetType() == production.GetType())
            {
                return line;
            }
        }

        return null;
    }

    private List<Line> Lines()
    {
        if (_lines is not null)
        {
            return _lines;
        }

        _lines = new List<Line>();
        foreach (ProductionConfigObject config in ConfigAssets.LoadAll<ProductionConfigObject>(_assets, ConfigPrefix))
        {
            // Without a product there is nothing to match or collect, and without a key the
            // building could not be looked up on the map, so the config gets no line.
            if (config.product is null || string.IsNullOrEmpty(config.dataKey))
            {
                _logger.Warning($"The production building '{config.productionName}' names no product or no data key and produces nothing.");
                continue;
            }

            _injector.Inject(config.product);
            _lines.Add(new Line(config, config.product));
        }

        return _lines;
    }

    private sealed class Line(ProductionConfigObject config, IProduction product)
    {
        public ProductionConfigObject Config { get; } = config;

        public IProduction Product { get; } = product;

        public List<Action<int, int>> Produce { get; } = new();

        public List<Action<int, int, IProduction>> Updates { get; } = new();

        public bool Built { get; set; }

        public float Stock { get; set; }

        /// <summary>
        /// Listeners and Claim deal in whole units while Stock keeps the fraction: at speed 0.4 the
        /// stock runs 0.4, 0.8, 1.2 and this reads 0, 0, 1.
        /// </summary>
        public int WholeStock => (int)MathF.Floor(Stock);

        public int Capacity => Config.levelConfigs.Length > 0 ? Config.levelConfigs[0].maxCapacity : 0;

        /// <summary>
        /// A negative speed counts as 0, so a tick cannot drain the stock; a config without levels
        /// has speed and capacity 0.
        /// </summary>
        public float Speed => Config.levelConfigs.Length > 0 ? Math.Max(0f, Config.levelConfigs[0].productionSpeed) : 0f;
    }
}
