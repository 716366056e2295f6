using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Quests;

/// <summary>The claimed weekly quests ("weekly-claimed-quests") and milestones ("weekly-claimed-milestones").</summary>
public sealed class WeeklyQuestModel(ICloudSaveService cloudSave, ILogger logger)
    : RoutineQuestModel(cloudSave, logger, "weekly-claimed-quests", "weekly-claimed-milestones");
