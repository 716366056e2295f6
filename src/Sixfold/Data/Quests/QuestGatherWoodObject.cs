/*
 * Hooks the inherited OnChange to wood changes alone from Start until Stop removes that same
 * handler.
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Quests;

/// <summary>Counts wood gathered.</summary>
public sealed class QuestGatherWoodObject : AGatherQuest
{
    protected override void Start() => materialHandler.AddListener<IMaterialWood>(OnChange);

    protected override void Stop() => materialHandler.RemoveListener<IMaterialWood>(OnChange);
}
