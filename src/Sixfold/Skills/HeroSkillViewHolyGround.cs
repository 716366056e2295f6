using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>Hallowed ground: a looping glow while the zone lasts and a first flare left where each cast lands.</summary>
public sealed class HeroSkillViewHolyGround : AHeroSkillView
{
    public ParticleEmitter? m_loopEffect { get; set; }

    /// <summary>Address of the flare template.</summary>
    public string m_firstTimeActiveEffect { get; set; } = string.Empty;

    public override void Execute()
    {
        ParticleViews.Show(GameObject, m_loopEffect);
        Spawn(m_firstTimeActiveEffect, Transform.Parent, Transform.Position);
    }

    public override void Stop() => ParticleViews.Hide(GameObject, m_loopEffect);
}
