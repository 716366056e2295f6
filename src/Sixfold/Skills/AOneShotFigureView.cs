using Sixfold.Engine.Figures;
using Sixfold.Engine.Physics;

namespace Sixfold.Skills;

/// <summary>
/// A figure played once over the hero at each cast; it hides when its clip is over or on a stop. No hit area.
/// </summary>
public abstract class AOneShotFigureView : AFigureSkillView
{
    public Figure? m_effectSpine { get; set; }

    public override Collider? hitArea => null;

    protected override Figure? figure => m_effectSpine;

    /// <summary>The clip played once per cast.</summary>
    protected abstract string clip { get; }

    public override void Execute()
    {
        m_effectSpine?.GameObject.SetActive(true);
        Play(clip, false);
    }

    public override void Stop()
    {
        if (GameObject && m_effectSpine is not null && m_effectSpine.GameObject)
        {
            m_effectSpine.GameObject.SetActive(false);
        }
    }

    protected override void OnAnimationEnd(string animation)
    {
        if (animation == clip && m_effectSpine is not null && m_effectSpine.GameObject)
        {
            m_effectSpine.GameObject.SetActive(false);
        }
    }
}
