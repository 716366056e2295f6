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

/// <summary>A beam from the sky: each cast leaves an upright copy of its effect above the view that goes after a while.</summary>
public sealed class HeroSkillViewSunStrike : AHeroSkillView
{
    public string m_effect { get; set; } = string.Empty;

    public Vector2 m_spawnOffset { get; set; }

    public float m_timeDestroy { get; set; } = 1f;

    public override void Execute() => Spawn(m_effect, Transform.Parent, Transform.Position + m_spawnOffset)?.Destroy(m_timeDestroy);

    public override void Stop()
    {
    }
}
