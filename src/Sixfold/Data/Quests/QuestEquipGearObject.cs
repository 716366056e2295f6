/*
 * Start hooks OnGear to gear changes, and each change that leaves the newly named gear equipped
 * adds one towards m_required.
 */
using System.Linq;
using Sixfold.Data.Gear;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts every equip (re-equipping counts again; taking gear off does not).</summary>
public sealed class QuestEquipGearObject : ACountingQuest
{
    [Inject] private IGearHandler gearHandler = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            gearHandler.AddListener(OnGear);
        }
    }

    protected override void Stop() => gearHandler.RemoveListener(OnGear);

    private void OnGear(int off, int on)
    {
        // Tests the gear put on against what is equipped now, so a change that only removes gear
        // adds nothing.
        if (gearHandler.equippedGears.Contains(on))
        {
            Add(1);
        }
    }
}
