using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Models;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Screens;
using Sixfold.Services;

namespace Sixfold.Core.Scenes;

/// <summary>
/// The boot scene: fills its bar on a fixed schedule (0.8 in 3 s, then towards 1 over 20 s), gives the
/// start-up ad up to 8 s, waits for the game data, completes the bar and routes the player on. A
/// failed start (see <see cref="BootFailure"/>) stops the bar and shows the reason; so does data that
/// has not come 30 s after the bar reached 0.8, instead of waiting for ever. Re-entered after a first
/// scene failed with nowhere else to go, it shows the screen again with that failure.
/// </summary>
public sealed class SceneLoading : IScene, IDisposable
{
    public const float DataTimeout = 30f;

    private readonly SceneLoadingView m_view;
    private readonly ISceneCenter _sceneCenter;
    private readonly SystemVariables _variables;
    private readonly GenericModel _model;
    private readonly ISoundService _sound;
    private readonly ITrackingService _tracking;
    private readonly FrameTasks _tasks;
    private readonly TweenRunner _tweens;
    private readonly RecentErrors _errors;
    private readonly BootFailure _boot;
    private readonly IApplication _application;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private readonly CancellationTokenSource m_timerCanceller = new();
    private readonly CancellationTokenSource m_limitCanceller = new();
    private bool _entered;

    public SceneLoading(SceneLoadingView view, ISceneCenter sceneCenter, SystemVariables variables, GenericModel model, ISoundService sound, ITrackingService tracking, FrameTasks tasks, TweenRunner tweens, RecentErrors errors, BootFailure boot, IApplication application)
    {
        _application = application;
        m_view = view;
        _sceneCenter = sceneCenter;
        _variables = variables;
        _model = model;
        _sound = sound;
        _tracking = tracking;
        _tasks = tasks;
        _tweens = tweens;
        _errors = errors;
        _boot = boot;
    }

    public SceneLoadingView View => m_view;

    /// <summary>True once the bar has reached 0.8 (the end of the first fill).</summary>
    public bool FirstFillDone { get; private set; }

    public Task InitializeAsync(object? data) => Task.CompletedTask;

    public async Task EnterAsync()
    {
        if (_entered)
        {
            if (m_view)
            {
                m_view.GameObject.SetActive(true);
            }

            _boot.Show(m_view);
            return;
        }

        _entered = true;
        _boot.Show(m_view);
        if (_boot.Failed)
        {
            return;
        }

        _boot.Stopped += OnStopped;
        _tracking.Log(TrackingEvent.LOADING_START);
        if (m_view.music is not null)
        {
            _sound.PlayBGM(m_view.music, ignoreListenerPause: true);
        }

        Fill(0.8f, 3f, m_timerCanceller.Token, () =>
        {
            FirstFillDone = true;
            Fill(1f, 20f, m_timerCanceller.Token, null);
            WatchForTimeout().Forget();
        });

        // Give the start-up ad at most 8 s of game time.
        await WaitLimited();
        m_limitCanceller.Cancel();
        Loading().Forget();
    }

    public Task ExitAsync()
    {
        _variables.loadingFinished = true;
        _boot.Stopped -= OnStopped;
        _boot.Finish();

        // Hidden, not destroyed: the screen comes back when a first scene fails with nowhere to go.
        if (m_view)
        {
            m_view.GameObject.SetActive(false);
        }

        _tracking.Log(TrackingEvent.LOADING_FINISH);
        return Task.CompletedTask;
    }

    /// <summary>Shows a start-up error on the boot screen.</summary>
    public void ShowError(string message)
    {
        if (m_view)
        {
            m_view.ShowError(message);
        }
    }

    public void Dispose()
    {
        _boot.Stopped -= OnStopped;
        m_asyncCanceller.Cancel();
        m_timerCanceller.Cancel();
        m_limitCanceller.Cancel();
    }

    private async Task WaitLimited()
    {
        ArmLimit().Forget();
        await _tasks.WaitUntil(() => _variables.appOpenDisplayed, m_limitCanceller.Token).WithoutThrow();
    }

    private async Task ArmLimit()
    {
        if (await _tasks.Delay(8f, m_limitCanceller.Token).WithoutThrow() == WaitResult.Completed)
        {
            m_limitCanceller.Cancel();
        }
    }

    private async Task Loading()
    {
        CancellationToken token = m_asyncCanceller.Token;
        await _tasks.WaitUntil(() => _variables.initialized || _boot.Failed, token);
        if (_boot.Failed)
        {
            return;
        }

        await _tasks.Delay(1f, token);
        m_timerCanceller.Cancel();
        if (m_view.progress is { } bar)
        {
            Tween fill = _tweens.Fill(bar, 1f, 0.25f).SetEase(Ease.Linear).SetCancellation(token);
            await fill.AwaitCompletion(token);
        }

        // The boot's reading is done and the full bar stands still: the frame can spare the pause of one
        // compacting collection, which gives back what the reading left as garbage. The first scene opens in
        // the next frame, so the two do not add up in one.
        if (_application.CompactMemory())
        {
            await _tasks.NextFrame(token);
        }

        if (!_model.dungeonIntroduced)
        {
            _sceneCenter.Open<SceneDungeonIntro>();
        }
        else if (_model.tutorialCompleted)
        {
            _sceneCenter.Open<SceneVillage>();
        }
        else
        {
            _sceneCenter.Open<SceneTutorial>();
        }
    }

    private async Task WatchForTimeout()
    {
        CancellationToken token = m_asyncCanceller.Token;
        if (await _tasks.Delay(DataTimeout, token).WithoutThrow() == WaitResult.Cancelled || _variables.initialized)
        {
            return;
        }

        string reason = _errors.Last ?? "no error was logged";
        _boot.Report($"The game data did not finish loading: {reason}");
    }

    /// <summary>The boot failed: the bar stops where it is and the player is routed nowhere.</summary>
    private void OnStopped(string reason)
    {
        _boot.Stopped -= OnStopped;
        m_timerCanceller.Cancel();
        m_limitCanceller.Cancel();
        m_asyncCanceller.Cancel();
    }

    private void Fill(float to, float seconds, CancellationToken token, Action? done)
    {
        if (m_view.progress is not { } bar)
        {
            done?.Invoke();
            return;
        }

        Tween tween = _tweens.Fill(bar, to, seconds).SetEase(Ease.Linear).SetCancellation(token);
        if (done is not null)
        {
            tween.OnComplete(done);
        }
    }
}
