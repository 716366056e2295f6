/*
 * Reads the saved count of finished floors afresh at each call and uses it as an index into the
 * tower configuration, which is loaded on first need and then kept. Finish stores the count plus
 * one and only then calls the finish listeners, so they run after the new floor has been set.
 */
using System;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tower's floors over the authored tower configuration and the saved "tower-floor" (floors finished), until the
/// tower screen comes. A tower configuration that cannot be read leaves the tower without floors, and says so once.
/// </summary>
public sealed class SavedTrialTowerProvider(ICloudSaveService save, IAssetProvider assets, ILogger logger) : ITrialTowerProvider
{
    public const string Key = "tower-floor";
    public const string ConfigAddress = "config/features/TowerConfig";

    private readonly ActionListeners _finished = new();
    private TowerConfigObject? _config;

    public int currentFloorIndex => save.GetValue(Key, 0);

    public (TowerFloorConfig? floor, IReward[]? rewards) currentFloorData
    {
        get
        {
            TowerConfigObject config = Config();
            int index = currentFloorIndex;
            // With three floors, a saved count of 2 gives the last floor and a count of 3 gives no
            // floor and null rewards.
            if (index < 0 || index >= config.floors.Length)
            {
                return (null, null);
            }

            // The rewards list may be shorter than the floors; a floor past its end gets an empty
            // array, not null.
            IReward[] rewards = index < config.rewards.Length ? config.rewards[index].rewards : Array.Empty<IReward>();
            return (config.floors[index], rewards);
        }
    }

    public void Finish()
    {
        save.SetValue(Key, currentFloorIndex + 1);
        _finished.Invoke();
    }

    public void AddFinishListener(Action callback) => _finished.Add(callback);

    public void RemoveFinishListener(Action callback) => _finished.Remove(callback);

    private TowerConfigObject Config()
    {
        if (_config is not null)
        {
            return _config;
        }

        try
        {
            _config = assets.Load<TowerConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            logger.Error($"SavedTrialTowerProvider - \"{ConfigAddress}\" cannot be read, the tower has no floors: {e.Message}");
            // The empty object is kept like a loaded one, so the load is not tried again. An
            // exception of another type passes to the caller and leaves the field null, so the
            // next call loads again.
            _config = new TowerConfigObject();
        }

        return _config;
    }
}
