/*
 * Hooks the inherited OnChange to food changes alone from Start until Stop removes that same
 * handler.
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Quests;

/// <summary>Counts food gathered.</summary>
public sealed class QuestGatherFoodObject : AGatherQuest
{
    protected override void Start() => materialHandler.AddListener<IMaterialFood>(OnChange);

    protected override void Stop() => materialHandler.RemoveListener<IMaterialFood>(OnChange);
}
