namespace Sixfold.Data.Quests;

/// <summary>A quest that counts towards a requirement; the counter is kept within 0 and the requirement.</summary>
public abstract class ACountingQuest : AQuestObject
{
    public int counter => m_claimed;

    public abstract int requirement { get; }

    public override float progress => requirement <= 0 ? 1f : (float)m_claimed / requirement;

    public override string textProgress => Fraction(m_claimed, requirement);

    protected bool complete => m_claimed >= requirement;

    /// <summary>Adds to the counter while it is below the requirement, clamps it and tells the listeners.</summary>
    protected void Add(int amount)
    {
        int current = m_claimed;
        if (current >= requirement)
        {
            return;
        }

        SetCounter(current + amount);
    }

    /// <summary>Sets the counter, clamped to 0..requirement, and tells the listeners.</summary>
    protected void SetCounter(int value)
    {
        m_claimed = System.Math.Clamp(value, 0, System.Math.Max(0, requirement));
        Notify();
    }
}
