using BenchmarkDotNet.Attributes;
using Sixfold.Core.Scenes;
using Sixfold.World;
using Sixfold.World.Outcome;

namespace Sixfold.Bench.World;

/// <summary>
/// The revive offer over the busiest world map, side by side with a plain frame of that map.
/// <see cref="OpenReviveWithBlur"/>: the offer opens (the map's view rendered into a half-size texture and blurred,
/// the screen shown over it with its jingle and countdown), one game frame draws it, and its close button hides it
/// again and lets the next opening take a fresh picture. <see cref="WorldFrame"/>: one game frame of the same map.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class ReviveScreenBench
{
    private BootedGame _game = null!;
    private ReviveUi _revive = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BootedGame();
        _game.Host.Run(() => _game.Center.Open<SceneWorld>(_game.LargestWorld()));
        BootedGame.Require(_game.Host.RunUntil(() => _game.Center.m_currentState is SceneWorld && !_game.Center.Switching && _game.Variables.worldReady, 3000), "the world");
        WorldLifetimeScope map = _game.Scene.Resolve<SceneWorld>().world!;
        _revive = map.Container!.Resolve<ReviveUi>();
        BootedGame.Require(_revive.m_view is not null, "the revive screen's view");
        _game.Host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void WorldFrame() => _game.Host.RunFrame();

    [Benchmark]
    public bool OpenReviveWithBlur()
    {
        _game.Host.Run(_revive.Open);
        _game.Host.RunFrame();
        bool shown = _revive.isOpen;
        _game.Host.Run(_revive.CloseOnclick);
        return shown;
    }
}
