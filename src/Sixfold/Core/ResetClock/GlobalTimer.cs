using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Data.Models;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Core.ResetClock;

/// <summary>
/// Waits for the first map's <see cref="WorldMessage.EnvironmentReady"/>, then once a second of
/// unscaled time runs the daily reset when the local date differs from that of the last reset
/// ("last-time-login"), tells the weekly listeners when the reset falls in a later week, and tells the
/// countdown listeners how long remains to the next local midnight and the next Monday midnight.
/// </summary>
public sealed class GlobalTimer : IGlobalTimer, Sixfold.Engine.Injection.IStartable, IDisposable
{
    public const string KeyLastTimeLogin = "last-time-login";
    public const string KeyTeleportFreeAmount = "TELEPORT_QUEST_FREE_AMOUNT";

    private readonly ICloudSaveService cloudSave;
    private readonly GenericModel genericModel;
    private readonly IRemoteConfigService remoteConfig;
    private readonly ISubscriber<WorldMessage.EnvironmentReady> _environmentReady;
    private readonly IClock _clock;
    private readonly FrameTasks _tasks;
    private readonly IEngineLog? _log;
    private readonly ActionListeners m_dailyListener = new();
    private readonly Listeners<TimeSpan> m_dailyTimerListener = new();
    private readonly ActionListeners m_weeklyListener = new();
    private readonly Listeners<TimeSpan> m_weeklyTimerListener = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private IDisposable? m_environmentReadyDisposable;
    private bool _disposed;

    public GlobalTimer(
        ICloudSaveService cloudSave,
        GenericModel genericModel,
        IRemoteConfigService remoteConfig,
        ISubscriber<WorldMessage.EnvironmentReady> environmentReady,
        IClock clock,
        FrameTasks tasks,
        IEngineLog? log = null)
    {
        this.cloudSave = cloudSave;
        this.genericModel = genericModel;
        this.remoteConfig = remoteConfig;
        _environmentReady = environmentReady;
        _clock = clock;
        _tasks = tasks;
        _log = log;
    }

    /// <summary>True once the clock loop runs.</summary>
    public bool running { get; private set; }

    private long m_lastTimeLogin
    {
        get => cloudSave.GetValue(KeyLastTimeLogin, 0L);
        set => cloudSave.SetValue(KeyLastTimeLogin, value);
    }

    /// <summary>The start hook: wait for the first map's navigation surface, then run the clock.</summary>
    public void Start()
    {
        if (_disposed || m_environmentReadyDisposable is not null || running)
        {
            return;
        }

        m_environmentReadyDisposable = _environmentReady.Subscribe(OnEnvironmentReady);
    }

    public void AddDailyListener(Action callback) => m_dailyListener.Add(callback);

    public void AddDailyTimerListener(Action<TimeSpan> callback) => m_dailyTimerListener.Add(callback);

    public void AddWeeklyListener(Action callback) => m_weeklyListener.Add(callback);

    public void AddWeeklyTimerListener(Action<TimeSpan> callback) => m_weeklyTimerListener.Add(callback);

    public void RemoveDailyListener(Action callback) => m_dailyListener.Remove(callback);

    public void RemoveDailyTimerListener(Action<TimeSpan> callback) => m_dailyTimerListener.Remove(callback);

    public void RemoveWeeklyListener(Action callback) => m_weeklyListener.Remove(callback);

    public void RemoveWeeklyTimerListener(Action<TimeSpan> callback) => m_weeklyTimerListener.Remove(callback);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        m_environmentReadyDisposable?.Dispose();
        m_environmentReadyDisposable = null;
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    /// <summary>
    /// The real time from local <paramref name="now"/> to the next local midnight in <paramref name="zone"/>;
    /// always above 0, and an hour shorter or longer on the days the clocks change.
    /// </summary>
    public static TimeSpan UntilMidnight(DateTime now, TimeZoneInfo zone) => Between(now, now.Date.AddDays(1), zone);

    /// <summary>The real time from local <paramref name="now"/> to the next Monday 00:00; up to seven days on a Monday.</summary>
    public static TimeSpan UntilMonday(DateTime now, TimeZoneInfo zone) => Between(now, GenericUtils.EndOfWeek(now.Date).AddDays(1), zone);

    /// <summary>One pass of the clock: the daily reset when due, then the two countdowns.</summary>
    public void Pass()
    {
        DateTime now = _clock.Now;
        long last = m_lastTimeLogin;
        if (last <= 0 || FileTime.ToLocal(last, _clock.TimeZone).Date != now.Date)
        {
            DailyReset(now, last);
        }

        m_dailyTimerListener.Invoke(UntilMidnight(now, _clock.TimeZone));
        m_weeklyTimerListener.Invoke(UntilMonday(now, _clock.TimeZone));
    }

    private static TimeSpan Between(DateTime fromLocal, DateTime toLocal, TimeZoneInfo zone)
    {
        DateTime from = ToUtc(fromLocal, zone);
        DateTime to = ToUtc(toLocal, zone);
        TimeSpan span = to - from;
        return span > TimeSpan.Zero ? span : TimeSpan.Zero;
    }

    private static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        DateTime plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        while (zone.IsInvalidTime(plain))
        {
            // A midnight skipped by a clock change: the day begins at the first valid minute.
            plain = plain.AddMinutes(1);
        }

        return TimeZoneInfo.ConvertTimeToUtc(plain, zone);
    }

    private void OnEnvironmentReady(WorldMessage.EnvironmentReady message)
    {
        m_environmentReadyDisposable?.Dispose();
        m_environmentReadyDisposable = null;
        if (_disposed || running)
        {
            return;
        }

        running = true;
        Loop(m_asyncCanceller.Token).Forget(_log);
    }

    private async Task Loop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Pass();
            await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, token);
        }
    }

    private void DailyReset(DateTime now, long last)
    {
        DateTime lastDate = FileTime.ToLocal(Math.Max(last, 0), _clock.TimeZone).Date;
        m_lastTimeLogin = FileTime.Now(_clock);
        genericModel.teleportTicket += remoteConfig.GetValue<int>(KeyTeleportFreeAmount);
        genericModel.worldChestCounter = 0;
        m_dailyListener.Invoke();
        DateTime nextMonday = GenericUtils.EndOfWeek(lastDate).AddDays(1);
        if (now.Date >= nextMonday)
        {
            m_weeklyListener.Invoke();
        }
    }
}
