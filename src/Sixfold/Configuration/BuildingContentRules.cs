using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Training;

namespace Sixfold.Configuration;

/// <summary>
/// The content check's rules over the village buildings: the training tree's root sits at tier 0, position 1, where
/// its save entry is kept, and every production building and the storage have at least one level.
/// </summary>
public static class BuildingContentRules
{
    public static void CheckTraining(this ContentCheck check, TrainingConfigObject training)
    {
        if (training.GetAllNodes().Count == 0)
        {
            check.Fail(training, "m_nodes", "the training tree has no nodes");
            return;
        }

        TrainingNode root = training.GetRootNode();
        if (root.tier != 0 || root.position != 1)
        {
            check.Fail(training, "m_nodes[0]", $"the root '{root.name}' sits at tier {root.tier}, position {root.position}; it must sit at tier 0, position 1");
        }
    }

    public static void CheckProduction(this ContentCheck check, ProductionConfigObject production)
    {
        if (production.levelConfigs.Length == 0)
        {
            check.Fail(production, "levelConfigs", "the production building has no level");
        }
    }

    public static void CheckStorage(this ContentCheck check, StorageConfigObject storage)
    {
        if (storage.levelConfigs.Length == 0)
        {
            check.Fail(storage, "levelConfigs", "the storage has no level");
        }
    }
}
