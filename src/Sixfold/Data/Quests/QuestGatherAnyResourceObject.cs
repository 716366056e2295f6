/*
 * Hooks one inherited handler, OnChange, to three material types, so all of them feed the same
 * counter.
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Quests;

/// <summary>Counts food, wood and crystal gathered, together.</summary>
public sealed class QuestGatherAnyResourceObject : AGatherQuest
{
    protected override void Start()
    {
        materialHandler.AddListener<IMaterialFood>(OnChange);
        materialHandler.AddListener<IMaterialWood>(OnChange);
        materialHandler.AddListener<IMaterialCrystal>(OnChange);
    }

    protected override void Stop()
    {
        // Each removal mirrors an add in Start; a material added there needs its own removal here,
        // or its listener outlives the quest.
        materialHandler.RemoveListener<IMaterialFood>(OnChange);
        materialHandler.RemoveListener<IMaterialWood>(OnChange);
        materialHandler.RemoveListener<IMaterialCrystal>(OnChange);
    }
}
