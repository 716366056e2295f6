using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Quests;

/// <summary>The claimed daily quests ("daily-claimed-quests") and milestones ("daily-claimed-milestones").</summary>
public sealed class DailyQuestModel(ICloudSaveService cloudSave, ILogger logger)
    : RoutineQuestModel(cloudSave, logger, "daily-claimed-quests", "daily-claimed-milestones");
