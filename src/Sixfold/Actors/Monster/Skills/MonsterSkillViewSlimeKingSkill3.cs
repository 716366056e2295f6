using System.Numerics;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>The slime king's lunge: a charge glow at the view, a lane that fills lengthwise, then the lunge animation.</summary>
public sealed class MonsterSkillViewSlimeKingSkill3 : AMonsterSkillAnimView
{
    public const float ChargeSeconds = 0.5f;

    public string m_chargeEffectSample { get; set; } = string.Empty;

    public Vector2 m_chargeEffectOffset { get; set; }

    protected override bool fullHeight => true;

    public override void Begin()
    {
        var lift = new Vector2(0f, 0.2f);
        SpawnHolder(m_chargeEffectSample, Transform, lift + m_chargeEffectOffset, Transform.Position - lift, ChargeSeconds);
        base.Begin();
    }
}
