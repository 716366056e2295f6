using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;

namespace Sixfold.Actors.Effects;

/// <summary>What the hero variants of the effects read of their hero: sizes, stats, status and blackboard.</summary>
internal sealed class HeroEffectActor
{
    public HeroEffectActor(IObjectResolver resolver)
    {
        visual = resolver.Resolve<HeroVisualConfig>();
        agent = resolver.Resolve<NavAgent>();
        config = resolver.Resolve<IGlobalHeroConfig>();
        stats = resolver.Resolve<HeroStats>();
        status = resolver.Resolve<IHeroStatus>();
        shared = resolver.Resolve<HeroSharedStats>();
    }

    public HeroVisualConfig visual { get; }

    public NavAgent agent { get; }

    public IGlobalHeroConfig config { get; }

    public HeroStats stats { get; }

    public IHeroStatus status { get; }

    public HeroSharedStats shared { get; }

    public float bodyHeight => visual.height;

    /// <summary>The view scale for a body twice the agent's radius wide.</summary>
    public float effectScale => config.basic?.GetEffectScaleSize(agent.Radius * 2f) ?? 1f;
}
