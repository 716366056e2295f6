using System;
using System.Collections.Generic;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Sixfold.Bench.World;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Screens.Modules;

namespace Sixfold.Bench.Data;

/// <summary>
/// The idle rewards' start-up catch-up after 8 hours away at the shortest tick the content allows (1 s): 28,800 ticks
/// over the three materials of the booted game's rates, run inside a village frame as the game runs it, so its saves
/// are written once at the end of the frame. <see cref="VillageFrame"/> is the same frame without it, side by side.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class IdleCatchUpBench
{
    private const int Tick = 1;
    private const int Cap = 8 * 3600;

    private BootedGame _game = null!;
    private IdleRewardModel _model = null!;
    private IReadOnlyList<(IMaterial material, int rate)> _rates = Array.Empty<(IMaterial, int)>();
    private long _now;
    private bool _pending;
    private int _ticks;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BootedGame();
        ModuleIdleReward idle = _game.Scene.Resolve<ModuleIdleReward>();
        _game.Scene.Resolve<ITrialTowerProvider>().Finish();
        _game.Host.RunFrames(10);
        _model = idle.model;
        _rates = idle.idleRate.ToArray();
        BootedGame.Require(_rates.Count == 3, "three idle materials");
        _now = FileTime.Now(_game.Host.Clock) + TimeSpan.TicksPerSecond;
        _game.Host.Loop.Add(Sixfold.Engine.Frames.FramePhase.Update, 0, RunPending);
    }

    [IterationSetup]
    public void Away()
    {
        long start = _now - (Cap * TimeSpan.TicksPerSecond);
        _model.lastClaimTime = start;
        _model.lastRefreshTime = start;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void VillageFrame() => _game.Host.RunFrame();

    [Benchmark]
    public void VillageFrameWithCatchUp()
    {
        _pending = true;
        _game.Host.RunFrame();
        BootedGame.Require(_ticks == Cap, "28,800 ticks caught up");
    }

    private void RunPending()
    {
        if (_pending)
        {
            _pending = false;
            _ticks = _model.CalculateRewardsAtStart(Tick, Cap, _rates, _now + TimeSpan.TicksPerSecond);
        }
    }
}
