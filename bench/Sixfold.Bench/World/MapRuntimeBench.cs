using System.Threading;
using BenchmarkDotNet.Attributes;
using Sixfold.Core.Scenes;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Bench.World;

/// <summary>
/// The map runtime in the booted game. <see cref="BuildLargestMap"/>: the largest map from its template text to
/// its navigation surface baked and <see cref="WorldMessage.EnvironmentReady"/> announced (template read and parsed,
/// map container built and its objects instantiated and injected, frames of the game run while the surface bakes),
/// then the map disposed and its template released. <see cref="WalkingFrame"/>: one game frame in that world with
/// six heroes walking behind the captain under the held D or A key and the party camera framing them.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class MapRuntimeBench
{
    private BootedGame _game = null!;
    private bool _ready;
    private long _frame;

    [GlobalSetup(Target = nameof(BuildLargestMap))]
    public void SetupBuild()
    {
        _game = new BootedGame();
        _game.Scene.Resolve<ISubscriber<WorldMessage.EnvironmentReady>>().Subscribe(_ => _ready = true);
    }

    [GlobalSetup(Target = nameof(WalkingFrame))]
    public void SetupWalk()
    {
        _game = new BootedGame();
        _game.Host.Run(() => _game.Center.Open<SceneWorld>(_game.LargestWorld()));
        BootedGame.Require(_game.Host.RunUntil(() => _game.Center.m_currentState is SceneWorld && !_game.Center.Switching && _game.Variables.worldReady, 3000), "the world");
        WorldLifetimeScope map = _game.Scene.Resolve<SceneWorld>().world!;
        BootedGame.Require(map.GameObject.GetComponentsInChildren<Sixfold.Actors.Hero.HeroView>().Count == BootedGame.SixHeroes, "six heroes on the map");
        _game.Input.KeyDown(Key.D);
        _game.Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int BuildLargestMap()
    {
        _ready = false;
        WorldLifetimeScope? map = null;
        _game.Host.Run(() => Build().Forget());
        async System.Threading.Tasks.Task Build() => map = await _game.Scene.Resolve<WorldMapBuilder>().BuildAsync(BootedGame.LargestMap, AsTheWorldDoes, CancellationToken.None);
        int frames = 0;
        while (!_ready && frames < 2000)
        {
            _game.Host.RunFrame();
            frames++;
        }

        BootedGame.Require(_ready && map is not null, "a baked map");
        map!.DisposeContainer();
        _game.Host.Services.Get<AssetProvider>().Release(BootedGame.LargestMap);
        _game.Host.RunFrame();
        return frames;
    }

    /// <summary>The mode manager and revive offer the world scene brings, which the map's cost panels and prompts ask for.</summary>
    private void AsTheWorldDoes(Sixfold.Engine.Injection.ContainerBuilder builder)
    {
        builder.RegisterEntryPoint<Sixfold.World.Outcome.ReviveUi>().As<IRevivalProvider>().AsSelf();
        builder.RegisterEntryPoint<WorldManager>().As<IWorldHero>().As<IWorldPet>().AsSelf().WithParameter(_game.LargestWorld().location);
    }

    [Benchmark]
    public void WalkingFrame()
    {
        // The party turns every four seconds so it keeps walking inside the map.
        if (++_frame % 240 == 0)
        {
            bool right = _frame / 240 % 2 == 0;
            _game.Input.KeyUp(right ? Key.A : Key.D);
            _game.Input.KeyDown(right ? Key.D : Key.A);
        }

        _game.Host.RunFrame();
    }
}
