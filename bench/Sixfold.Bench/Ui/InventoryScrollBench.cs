using BenchmarkDotNet.Attributes;
using Sixfold.Bench.World;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.Bench.Ui;

/// <summary>
/// One headless village frame of the booted game (draw calls issued and discarded) with the bag open on its all tab:
/// 120 gears and the consumables in a grid of <c>capacityEquipment</c> cells, scrolled a step every frame so the grid
/// reuses its cells and binds the rows coming into view. <see cref="PausedVillageFrame"/> is the same village held
/// still with no screen open, measured side by side; the difference is the bag's update and draw-list build.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class InventoryScrollBench
{
    private const int Gears = 120;

    private BootedGame _game = null!;
    private InventoryGridView _grid = null!;
    private float _step = 24f;

    [GlobalSetup(Target = nameof(PausedVillageFrame))]
    public void SetupPaused()
    {
        _game = new BootedGame();
        _game.Scene.Resolve<IGlobalTimeScale>().SetTimeScale(0f, new CancelToken());
        _game.Host.RunFrames(60);
    }

    [GlobalSetup(Target = nameof(BagScrollingFrame))]
    public void SetupBag()
    {
        _game = new BootedGame();
        IGlobalConfig config = _game.Scene.Resolve<IGlobalConfig>();
        IGearGenerator generator = _game.Scene.Resolve<IGearGenerator>();
        IInventoryHandler inventory = _game.Scene.Resolve<IInventoryHandler>();
        IUniqueId ids = _game.Scene.Resolve<IUniqueId>();
        GearConfigObject[] gears = _game.Scene.Resolve<IGlobalGearConfig>().gears;
        for (int i = 0; i < Gears; i++)
        {
            inventory.Collect(ids.nextId, generator.GenerateFromRarity(gears[i % gears.Length].config.itemId, config.item!.rarities[i % config.item.rarities.Length], i % 7), 1);
        }

        foreach (IConsumable consumable in config.consumable!.consumables)
        {
            inventory.Collect(consumable.config.itemId, consumable, 3);
        }

        _ = _game.Scene.Resolve<IModuleCenter>().Open<ModuleInventory>(false);
        _game.Host.RunFrames(60);
        ModuleInventory bag = _game.Scene.Resolve<ModuleInventory>();
        BootedGame.Require(bag.isEntered, "the bag");
        _grid = bag.moduleView!.grid;
        BootedGame.Require(_grid.rows.Count == config.generic!.capacityEquipment, "a grid of capacityEquipment cells");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void PausedVillageFrame() => _game.Host.RunFrame();

    [Benchmark]
    public void BagScrollingFrame()
    {
        Sixfold.Engine.Ui.RecyclingView view = _grid.recycling;
        float offset = view.ScrollOffset + _step;
        float end = view.ContentLength - view.ViewLength;
        if (offset <= 0 || offset >= end)
        {
            _step = -_step;
        }

        view.ScrollOffset = System.Math.Clamp(offset, 0, end);
        view.Refresh();
        _game.Host.RunFrame();
    }
}
