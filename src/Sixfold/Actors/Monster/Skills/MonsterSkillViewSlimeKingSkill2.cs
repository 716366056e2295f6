/*
 * Plays a one-shot skeletal copy for each impact and destroys it when its animation completes.
 * Execute makes the copy and hooks its completion, while m_spine remembers only the latest one,
 * which is the one Stop destroys.
 */
using System.Numerics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>The slime king's summoning puff: no indicator; each impact plays a skeletal copy that goes when its clip ends.</summary>
public sealed class MonsterSkillViewSlimeKingSkill2 : AMonsterSkillView
{
    public string m_spineSample { get; set; } = string.Empty;

    public Vector2 m_spineOffset { get; set; }

    /// <summary>The copy's clip, played once on track 0.</summary>
    public string m_spineAnimation { get; set; } = "burst";

    public Figure? m_spine { get; private set; }

    public override void Begin()
    {
    }

    public override void Execute()
    {
        if (Copy(m_spineSample, Transform) is not { } copy)
        {
            return;
        }

        copy.Transform.Position = Transform.Position + m_spineOffset;
        Figure? figure = copy.GetComponent<Figure>();
        if (figure is null)
        {
            return;
        }

        m_spine = figure;
        // Captures this figure instead of reading m_spine later, because another impact may have
        // replaced m_spine by the time the clip ends.
        figure.AnimationCompleted += entry => Completed(figure);
        if (figure.Rig?.HasAnimation(m_spineAnimation) ?? false)
        {
            figure.SetAnimation(0, m_spineAnimation, false);
        }
    }

    public override void Stop()
    {
        if (m_spine is not null && m_spine)
        {
            m_spine.GameObject.Destroy();
        }

        m_spine = null;
    }

    private void Completed(Figure figure)
    {
        if (figure && figure.GameObject)
        {
            figure.GameObject.Destroy();
        }

        // If copy A ends after copy B was made, m_spine already points to B and must stay, or Stop
        // would lose it.
        if (ReferenceEquals(m_spine, figure))
        {
            m_spine = null;
        }
    }
}
