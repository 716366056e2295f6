/*
 * Copies the player level into the counter at start and on each level change, replacing the value
 * instead of adding to it.
 */
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Follows the player level (stored scale); shown as levels the player sees.</summary>
public sealed class QuestPartyReachLevelObject : ACountingQuest
{
    [Inject] private ILevelHandler levelHandler = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    /// <summary>
    /// Stored levels start at 0, so both sides gain 1: stored level 4 with m_required 9 passes 5
    /// and 10.
    /// </summary>
    public override string textProgress => Fraction(counter + 1, m_required + 1);

    protected override void Start()
    {
        SetCounter(levelHandler.level);
        if (!complete)
        {
            levelHandler.AddLevelListener(OnLevel);
        }
    }

    protected override void Stop() => levelHandler.RemoveLevelListener(OnLevel);

    private void OnLevel()
    {
        if (!complete)
        {
            SetCounter(levelHandler.level);
        }
    }
}
