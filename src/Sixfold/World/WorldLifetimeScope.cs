using System;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The container component on the root of every map template. Its container owns the map-wide services; the
/// scene's installer adds its mode manager and outcome screens after these. Once built it injects every map
/// object and announces its resolver to the main-scene screens.
/// </summary>
public sealed class WorldLifetimeScope : LifetimeScope
{
    /// <summary>The map's background music, played in order.</summary>
    public AudioClip[] bgmListLoop = Array.Empty<AudioClip>();

    /// <summary>The map's ambient sounds, played in random order.</summary>
    public AudioClip[] sfxListLoop = Array.Empty<AudioClip>();

    /// <summary>Seconds of pause after each ambient sound.</summary>
    public float sfxDelay = 10f;

    [Inject] public IPublisher<WorldMessage.WorldResolver>? worldResolverPublisher { get; set; }

    protected override void Configure(ContainerBuilder builder)
    {
        builder.RegisterEntryPoint<MusicHandler>().As<IMusicHandler>().AsSelf().WithParameter((bgmListLoop, sfxListLoop, sfxDelay));
        builder.RegisterEntryPoint<PartyMovement>().As<IPartyMovement>().As<IPartyCamera>().AsSelf();
        builder.RegisterEntryPoint<MonsterSpawner>().As<IMonsterSpawner>().AsSelf();
        builder.Register<WorldEnemy>().As<IWorldEnemy>();
        builder.Register<PartyBuffer>().As<IPartyBuff>();
        builder.RegisterEntryPoint<SyncTransform>().As<ISyncTransform>().AsSelf();

        // Hit sparks, swipes and impacts on this map are reused instead of built at every blow.
        builder.Register<EffectCopies>();

        // Drops on this map are shown on it: drop tables injected here reach the map's own drop spawner.
        builder.Register<WorldDropSpawner>().As<Sixfold.Data.Drops.IDropSpawner>().WithParameter("parent", Transform);
        builder.RegisterBuildCallback(resolver =>
        {
            resolver.InjectGameObject(GameObject);
            worldResolverPublisher?.Publish(new WorldMessage.WorldResolver(resolver));
        });
    }
}
