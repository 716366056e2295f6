using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// Watches the runtime heroes once a frame: a fallen hero (hit points below 1) gets a death timer on real time,
/// its progress goes to the progress listeners every frame, and a full timer restores its hit points. When
/// every party member has fallen the defeat listeners hear it ten frames later, once, and the handler stays
/// frozen until <see cref="ReviveParty"/>. Lives for the whole run in the main-scene container.
/// </summary>
public sealed class RevivalHandler : IRevivalHandler, IStartable, IDisposable
{
    /// <summary>Frames between the detected wipe and the report.</summary>
    public const int WipeReportFrames = 10;

    private readonly IHeroComputeProvider heroCompute;
    private readonly SystemVariables SystemVariables;
    private readonly IGlobalHeroConfig heroConfig;
    private readonly IPartyProvider partyProvider;
    private readonly FrameTasks _tasks;
    private readonly FrameTime _time;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly ActionListeners m_defeatListeners = new();
    private readonly List<Action<string, float>> m_listeners = new();
    private readonly Dictionary<string, double> m_times = new();

    // Read again every frame; kept so that watching allocates nothing.
    private readonly List<(HeroStatic heroStatic, HeroStats stats)> _heroes = new();
    private readonly List<Action<string, float>> _calling = new();
    private bool m_ready;
    private bool m_lockRevive;
    private bool m_showPartyDefeat = true;
    private float m_reviveTimeMultiplier = 1f;

    public RevivalHandler(IHeroComputeProvider heroCompute, SystemVariables systemVariables, IGlobalHeroConfig heroConfig, IPartyProvider partyProvider, FrameTasks tasks, FrameTime time)
    {
        this.heroCompute = heroCompute;
        SystemVariables = systemVariables;
        this.heroConfig = heroConfig;
        this.partyProvider = partyProvider;
        _tasks = tasks;
        _time = time;
    }

    public bool showPartyDefeat
    {
        get => m_showPartyDefeat;
        set => m_showPartyDefeat = value;
    }

    /// <summary>The heroes whose death timer runs, for the diagnostics panel and tests.</summary>
    public int RunningTimers => m_times.Count;

    public void Start() => TrackingHp(m_asyncCanceller.Token).Forget();

    public void LockRevive() => m_lockRevive = true;

    public void ReviveParty() => ResetAsync(m_asyncCanceller.Token).Forget();

    public void ChangeReviveTimeMultiplier(float multiplier) => m_reviveTimeMultiplier = multiplier;

    /// <summary>The factor fallen heroes' revive times are multiplied by.</summary>
    public float reviveTimeMultiplier => m_reviveTimeMultiplier;

    public void AddDefeatListener(Action callback) => m_defeatListeners.Add(callback);

    public void RemoveDefeatListener(Action callback) => m_defeatListeners.Remove(callback);

    public void AddProgressListener(Action<string, float> callback) => m_listeners.Add(callback);

    public void RemoveProgressListener(Action<string, float> callback) => m_listeners.Remove(callback);

    public void Dispose() => m_asyncCanceller.Cancel();

    private async Task TrackingHp(CancellationToken cancellation)
    {
        m_ready = true;
        if (await _tasks.WaitUntil(() => SystemVariables.initialized, cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        while (!cancellation.IsCancellationRequested)
        {
            if (await _tasks.NextFrame(cancellation).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            if (!m_ready)
            {
                continue;
            }

            List<(HeroStatic heroStatic, HeroStats stats)> heroes = _heroes;
            heroCompute.CopyRuntimeHeroes(heroes);
            float length = (heroConfig.basic?.revivalTime ?? 60f) * m_reviveTimeMultiplier;
            foreach ((HeroStatic heroStatic, HeroStats stats) in heroes)
            {
                string guiId = heroStatic.guiId;
                if (stats.hp >= 1)
                {
                    m_times.Remove(guiId);
                    continue;
                }

                double now = _time.RealTime;
                if (!m_times.TryGetValue(guiId, out double start))
                {
                    start = now;
                    m_times[guiId] = now;
                }

                float progress = m_lockRevive ? -1f : Progress((float)(now - start), length);
                // The listeners as they stand now: one that adds or removes a listener does not upset the round.
                _calling.Clear();
                _calling.AddRange(m_listeners);
                foreach (Action<string, float> listener in _calling)
                {
                    listener(guiId, progress);
                }

                if (IsFull(progress))
                {
                    heroCompute.ResetHero(guiId);
                    m_times.Remove(guiId);
                }
            }

            if (m_times.Count > 0 && m_showPartyDefeat && PartyWiped(heroes))
            {
                m_ready = false;
                if (await _tasks.DelayFrames(WipeReportFrames, FrameTiming.Update, cancellation).WithoutThrow() == WaitResult.Cancelled)
                {
                    return;
                }

                m_defeatListeners.Invoke();
            }
        }
    }

    private bool PartyWiped(List<(HeroStatic heroStatic, HeroStats stats)> heroes)
    {
        int[] party = partyProvider.party;
        foreach ((HeroStatic heroStatic, HeroStats _) in heroes)
        {
            if (Array.IndexOf(party, heroStatic.configId) >= 0 && !m_times.ContainsKey(heroStatic.guiId))
            {
                return false;
            }
        }

        return true;
    }

    private async Task ResetAsync(CancellationToken cancellation)
    {
        m_ready = false;
        if (await _tasks.NextFrame(cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        m_times.Clear();
        heroCompute.Reset();
        m_ready = true;
        m_lockRevive = false;
    }

    /// <summary>Elapsed over length, clamped to 0..1; a timer of no length is full at once.</summary>
    private static float Progress(float elapsed, float length)
    {
        if (!(length > 0))
        {
            return 1f;
        }

        return Math.Clamp(elapsed / length, 0f, 1f);
    }

    private static bool IsFull(float progress) =>
        Math.Abs(progress - 1f) < Math.Max(0.000001f * Math.Max(Math.Abs(progress), 1f), 8 * float.Epsilon);
}
