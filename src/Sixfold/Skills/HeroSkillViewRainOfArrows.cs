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

/// <summary>Arrows raining on the hit area. Shown with its particles on a cast, hidden on a stop.</summary>
public sealed class HeroSkillViewRainOfArrows : AHeroSkillView
{
    public ParticleEmitter? m_effect { get; set; }

    public override void Execute() => ParticleViews.Show(GameObject, m_effect);

    public override void Stop() => ParticleViews.Hide(GameObject, m_effect);
}
