namespace Sixfold.Data.Quests;

/// <summary>A quest with one goal: the counter is 0 or 1.</summary>
public abstract class ASingleGoalQuest : AQuestObject
{
    public override float progress => m_claimed >= 1 ? 1f : 0f;

    public override string textProgress => Fraction(System.Math.Clamp(m_claimed, 0, 1), 1);

    protected bool complete => m_claimed >= 1;

    /// <summary>Marks the goal reached (once) and tells the listeners.</summary>
    protected void Complete()
    {
        if (complete)
        {
            return;
        }

        m_claimed = 1;
        Notify();
    }
}
