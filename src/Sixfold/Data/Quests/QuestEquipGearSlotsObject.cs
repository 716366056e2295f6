/*
 * Derives the counter from the gear worn now instead of adding up events, so it can fall as well
 * as rise until the quest completes.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Gear;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts the listed gear classes that hold equipped gear; recounted on changes until complete once.</summary>
public sealed class QuestEquipGearSlotsObject : ACountingQuest
{
    [Inject] private IGearHandler gearHandler = null!;
    [SerializeField] private List<IGearClass> m_required = new();

    public override int requirement => m_required.Count;

    protected override void Start()
    {
        // Comes before the check so that gear already worn can complete the quest without a
        // listener.
        Recount();
        if (!complete)
        {
            gearHandler.AddListener(OnGear);
        }
    }

    protected override void Stop() => gearHandler.RemoveListener(OnGear);

    private void Recount()
    {
        string[] equipped = gearHandler.equippedGearClasses;
        // Matches by exact class name and counts list entries, not pieces: two equipped pieces of
        // one listed class count once.
        SetCounter(m_required.Count(c => c is not null && equipped.Contains(c.GetType().Name)));
    }

    private void OnGear(int off, int on)
    {
        // An off of 0 or more recounts even when nothing is put on.
        if (!complete && (off >= 0 || gearHandler.equippedGears.Contains(on)))
        {
            Recount();
        }
    }
}
