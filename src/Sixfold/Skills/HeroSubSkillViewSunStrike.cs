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

/// <summary>The sub-skill's beam: each cast leaves an upright copy of its effect at the view, which ends by itself.</summary>
public sealed class HeroSubSkillViewSunStrike : AHeroSkillView
{
    public string m_effect { get; set; } = string.Empty;

    public override void Execute() => Spawn(m_effect, Transform.Parent, Transform.Position);

    public override void Stop()
    {
    }
}
