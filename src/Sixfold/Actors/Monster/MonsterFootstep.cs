using Sixfold.Data.Monsters;

namespace Sixfold.Actors.Monster;

/// <summary>The dust of a step, at each "footstep" of the monster's walk.</summary>
public sealed class MonsterFootstep : AMonsterEffect
{
    public string m_footstepEffect { get => m_effect; set => m_effect = value; }

    protected override string EventName => MonsterConstant.EVENT_FOOTSTEP;
}
