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

/// <summary>A scan over the hit area: its particles show on a cast and hide on a stop; the view itself stays.</summary>
public sealed class HeroSkillViewThroughoutAnalysis : AHeroSkillView
{
    public ParticleEmitter? m_effect { get; set; }

    public override void Execute() => ParticleViews.Play(m_effect);

    public override void Stop() => ParticleViews.Hide(null, m_effect);
}
