using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>What the monster variants of the effects read of their monster: sizes, stats, status, boss flag and record.</summary>
internal sealed class MonsterEffectActor
{
    public MonsterEffectActor(IObjectResolver resolver)
    {
        config = resolver.Resolve<MonsterConfigObject>();
        agent = resolver.Resolve<NavAgent>();
        global = resolver.Resolve<IGlobalMonsterConfig>();
        stats = resolver.Resolve<MonsterStats>();
        status = resolver.Resolve<IMonsterStatus>();
        shared = resolver.Resolve<MonsterSharedStats>();
        isBoss = resolver.Resolve<IInteractable>() is IInteractableWeapon { isBoss: true };
    }

    public MonsterConfigObject config { get; }

    public NavAgent agent { get; }

    public IGlobalMonsterConfig global { get; }

    public MonsterStats stats { get; }

    public IMonsterStatus status { get; }

    public MonsterSharedStats shared { get; }

    /// <summary>Bosses shrug off frostbite, freeze and stun.</summary>
    public bool isBoss { get; }

    public float bodyHeight => config.visual.height;

    /// <summary>The view scale for a body twice the agent's radius wide.</summary>
    public float effectScale => global.basicConfig?.GetEffectScaleSize(agent.Radius * 2f) ?? 1f;
}
