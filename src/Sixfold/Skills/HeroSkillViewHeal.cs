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

/// <summary>A heal that shows nothing of its own and has no hit area.</summary>
public sealed class HeroSkillViewHeal : AHeroSkillView
{
    public override Collider? hitArea => null;

    public override void Execute()
    {
    }

    public override void Stop()
    {
    }
}
