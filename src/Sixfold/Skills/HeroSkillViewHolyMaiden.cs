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

/// <summary>A glow that plays on a cast and is left to fade; no hit area.</summary>
public sealed class HeroSkillViewHolyMaiden : AHeroSkillView
{
    public ParticleEmitter? m_effect { get; set; }

    public override Collider? hitArea => null;

    public override void Execute() => ParticleViews.Play(m_effect);

    public override void Stop()
    {
    }
}
