using System;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>
/// The storage building's saved level ("storage-building-level", 0 = not built) and the capacity it adds to wood, food
/// and crystal, from the levels of "StorageConfig". Read from the save store on every access. It is the storage
/// service of a scope without screens; the storage screen serves it through its own model.
/// </summary>
public sealed class StorageModel : IStorageProvider
{
    /// <summary>The save key of the level.</summary>
    public const string SaveKey = "storage-building-level";

    /// <summary>Where the storage levels are.</summary>
    public const string ConfigAddress = "StorageConfig";

    private readonly ICloudSaveService _save;
    private readonly IAssetProvider _assets;
    private readonly ILogger _logger;
    private readonly ActionListeners _listeners = new();
    private StorageConfigObject? _config;
    private bool _configRead;

    public StorageModel(ICloudSaveService save, IAssetProvider assets, ILogger logger)
    {
        _save = save;
        _assets = assets;
        _logger = logger;
    }

    public int storageLevel => _save.GetValue(SaveKey, 0);

    /// <summary>The storage levels; none when they could not be read.</summary>
    public StorageConfigObject? config
    {
        get
        {
            if (!_configRead)
            {
                _configRead = true;
                try
                {
                    _config = _assets.Load<StorageConfigObject>(ConfigAddress);
                }
                catch (ContentException e)
                {
                    _logger.Error($"{nameof(StorageModel)} - Error: the storage levels could not be read: {e.Message}");
                }
            }

            return _config;
        }
    }

    public int GetExtraCapacity() => ExtraCapacity(config, storageLevel);

    /// <summary>The capacity a level adds: 0 at level 0, else that level's (the top one's past the top).</summary>
    public static int ExtraCapacity(StorageConfigObject? config, int level)
    {
        if (config is null || level < 1 || config.levelConfigs.Length == 0)
        {
            return 0;
        }

        return config.levelConfigs[Math.Min(level, config.levelConfigs.Length) - 1].maxCapacity;
    }

    /// <summary>Saves one level more and tells the upgrade listeners.</summary>
    public void Upgrade()
    {
        _save.SetValue(SaveKey, storageLevel + 1);
        _listeners.Invoke();
    }

    public void AddUpgradeListener(Action callback) => _listeners.Add(callback);

    public void RemoveUpgradeListener(Action callback) => _listeners.Remove(callback);
}
