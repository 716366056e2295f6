using Sixfold.Actors.Monster;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>
/// The container component of a small test monster, standing in for the monster actor's container while that actor
/// is built elsewhere: the root, agent, animator wrapper and interactable, a crowd-control status, the shared record,
/// a damage intake that registers at build as the behaviour does, and the real status-effect host after it.
/// The test adds the definition, the stats and the invariant record.
/// </summary>
public sealed class TestMonsterScope : LifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        builder.RegisterInstance(Transform).AsSelf().WithoutInjection();
        builder.RegisterInstance(GameObject.GetComponent<NavAgent>()!).AsSelf().WithoutInjection();
        builder.RegisterInstance(GameObject.GetComponent<KinetraHandler>()!).As<IKinetraHandler>().As<IKinetraParameter>().WithoutInjection();
        builder.RegisterInstance(GameObject.GetComponent<InteractableMonsterBehavior>()!).As<IInteractable>().WithoutInjection();
        builder.Register<TestMonsterStatus>().As<IMonsterStatus>();
        builder.Register<MonsterSharedStats>().AsSelf();
        builder.RegisterEntryPoint<TestMonsterIntake>().AsSelf();
        builder.RegisterEntryPoint<MonsterStatusEffect>().As<IStatusEffect>();
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }
}
