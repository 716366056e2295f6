/*
 * Checks the storage level at start: above 0 completes at once, otherwise the upgrade listener
 * waits for an upgrade that leaves the level non-zero.
 */
using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Completes once the storage building exists.</summary>
public sealed class QuestConstructStorageBuildingObject : ASingleGoalQuest
{
    [Inject] private IStorageProvider storageProvider = null!;

    protected override void Start()
    {
        if (complete)
        {
            return;
        }

        if (storageProvider.storageLevel > 0)
        {
            Complete();
        }
        else
        {
            // Added only when the level check failed, so a building that already exists needs no
            // listener.
            storageProvider.AddUpgradeListener(OnUpgrade);
        }
    }

    protected override void Stop() => storageProvider.RemoveUpgradeListener(OnUpgrade);

    private void OnUpgrade()
    {
        if (storageProvider.storageLevel != 0)
        {
            Complete();
        }
    }
}
