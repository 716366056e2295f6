using Sixfold.Data.Monsters;

namespace Sixfold.Actors.Monster;

/// <summary>The effect shown when the monster's death animation ends ("dead").</summary>
public sealed class MonsterDeath : AMonsterEffect
{
    public string m_deathEffect { get => m_effect; set => m_effect = value; }

    protected override string EventName => MonsterConstant.EVENT_DEAD;
}
