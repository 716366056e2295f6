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

/// <summary>A stomp: each cast leaves a copy of its effect where the template places it relative to the view.</summary>
public sealed class HeroSkillViewHoofStomp : AHeroSkillView
{
    public string m_effect { get; set; } = string.Empty;

    public override void Execute() => SpawnAsChild(m_effect, Transform.Parent);

    public override void Stop()
    {
    }
}
