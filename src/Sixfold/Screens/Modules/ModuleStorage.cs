using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The storage building and its screen: each level, bought with a list of materials, adds its capacity to what wood,
/// food and crystal can hold. A price that names a material twice asks for the sum of both: the player must hold every
/// material's sum before anything is spent.
/// </summary>
public sealed class ModuleStorage : AModule<ModuleStorageView>, IStorageProvider, IModuleVisual
{
    [Inject] private ICloudSaveService _save = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private ILogger _logger = null!;
    private StorageModel? m_storageModel;

    public ModuleStorage(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "storage";

    /// <summary>The saved level and the storage levels.</summary>
    public StorageModel model => m_storageModel ??= new StorageModel(_save, _assets, _logger);

    public int storageLevel => model.storageLevel;

    public int GetExtraCapacity() => model.GetExtraCapacity();

    public void AddUpgradeListener(Action callback) => model.AddUpgradeListener(callback);

    public void RemoveUpgradeListener(Action callback) => model.RemoveUpgradeListener(callback);

    protected override void Initialize(ModuleStorageView view)
    {
        view.upgradeButton.OnClick.AddListener(OnUpgrade);
        view.upgradeDisableButton.OnClick.AddListener(() => soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true));
    }

    protected override void Refresh(ModuleStorageView view)
    {
        view.Show(this);
        ShowInfo();
    }

    /// <summary>Whether the next level can be bought now: below the top, and every material of its price held in full.</summary>
    public bool CanUpgrade()
    {
        if (model.config is not { } config || storageLevel >= config.levelConfigs.Length)
        {
            return false;
        }

        foreach ((IMaterial material, int total) in Totals(config.levelConfigs[storageLevel]))
        {
            resolver.Inject(material);
            if (material.TrySpend(total) != total)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Buys the next level; refused aloud, spending nothing, when it cannot be paid or there is none.</summary>
    public void OnUpgrade()
    {
        if (!CanUpgrade())
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        foreach ((IMaterial material, int total) in Totals(model.config!.levelConfigs[storageLevel]))
        {
            material.Spend(total);
        }

        model.Upgrade();
        ShowInfo();
    }

    /// <summary>The capacity text of a level: its extra capacity, and the next level's gain in green.</summary>
    public static string CapacityText(StorageConfigObject config, int level)
    {
        int current = StorageModel.ExtraCapacity(config, level);
        int next = config.levelConfigs.Length == 0 ? 0 : config.levelConfigs[Math.Clamp(level, 0, config.levelConfigs.Length - 1)].maxCapacity;
        string text = current.ToString(CultureInfo.InvariantCulture);
        return next - current > 0 ? text + string.Format(CultureInfo.InvariantCulture, " <color=green>(+{0})</color>", next - current) : text;
    }

    /// <summary>A price's amounts summed per material, in the order the materials first appear.</summary>
    private static List<(IMaterial material, int total)> Totals(StorageLevelConfig level)
    {
        var totals = new List<(IMaterial material, int total)>();
        foreach (RequiredConfig cost in level.upgradeCosts)
        {
            if (cost.material is not { } material)
            {
                continue;
            }

            int index = totals.FindIndex(t => t.material.id == material.id);
            if (index >= 0)
            {
                totals[index] = (totals[index].material, totals[index].total + cost.cost);
            }
            else
            {
                totals.Add((material, cost.cost));
            }
        }

        return totals;
    }

    private void ShowInfo()
    {
        if (m_view is { } view && model.config is { } config)
        {
            view.ShowInfo(config, storageLevel, CapacityText(config, storageLevel), CanUpgrade());
        }
    }
}
