/*
 * Start hooks the inherited OnChange to crystal changes alone; Stop unhooks the same handler for
 * the same type.
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Quests;

/// <summary>Counts crystal gathered.</summary>
public sealed class QuestGatherCrystalObject : AGatherQuest
{
    protected override void Start() => materialHandler.AddListener<IMaterialCrystal>(OnChange);

    protected override void Stop() => materialHandler.RemoveListener<IMaterialCrystal>(OnChange);
}
