using Sixfold.Engine.Content;

namespace Sixfold.Data.Rewards;

/// <summary>A reward that shows one shared visual record and grants its authored amount.</summary>
public abstract class AVisualReward : AReward
{
    [SerializeField] protected RewardBasicObject? m_visual;
    [SerializeField] protected int m_amount;

    public override string icon => m_visual?.icon ?? string.Empty;

    public override string border => m_visual?.border ?? string.Empty;

    public override int amount => m_amount;

    public override string title => m_visual?.title ?? string.Empty;

    public override string description => m_visual?.description ?? string.Empty;
}
