using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;

namespace Sixfold.Core.Scenes;

/// <summary>
/// Switches the logical scenes: freezes world time, covers the screen with the mask, prepares the new
/// scene while the mask fades in, retires the old one behind it, enters the new one and uncovers the
/// screen. Switches run one after another; a failing step is logged, every hold is released and the
/// game falls back to the village; when there is none (or the village itself failed) the boot scene
/// comes back, uncovered, with the failure on it.
/// </summary>
public sealed class SceneCenter : ISceneCenter, IStartable
{
    private readonly IObjectResolver _container;
    private readonly IGlobalMask _mask;
    private readonly IGlobalTimeScale _timeScale;
    private readonly SystemVariables _variables;
    private readonly FrameTasks _tasks;
    private readonly ILogger _logger;
    private readonly IGlobalLock? _lock;
    private readonly BootFailure? _boot;
    private readonly Stack<(IScene Scene, object? Data)> m_history = new();
    private Task _queue = Task.CompletedTask;
    private int _pendingSwitches;

    public SceneCenter(IObjectResolver container, IGlobalMask mask, IGlobalTimeScale timeScale, SystemVariables variables, FrameTasks tasks, ILogger logger, IGlobalLock? globalLock = null, BootFailure? boot = null)
    {
        _container = container;
        _mask = mask;
        _timeScale = timeScale;
        _variables = variables;
        _tasks = tasks;
        _logger = logger;
        _lock = globalLock;
        _boot = boot;
    }

    /// <summary>The scene currently entered; first the boot scene.</summary>
    public IScene? m_currentState { get; private set; }

    public IReadOnlyCollection<(IScene Scene, object? Data)> History => m_history;

    /// <summary>True while a switch runs or waits its turn.</summary>
    public bool Switching => _pendingSwitches > 0;

    public void Start()
    {
        m_currentState = _container.Resolve<SceneLoading>();
        m_currentState.EnterAsync().Forget();
    }

    public void Open<T>(object? data = null)
        where T : class, IScene
    {
        if (!_container.TryResolve(out T? scene) || scene is null)
        {
            _logger.Error($"{nameof(SceneCenter)} - Error: no scene {typeof(T).Name} is registered");
            return;
        }

        Enqueue(() =>
        {
            if (ReferenceEquals(scene, m_currentState))
            {
                return Reopen(scene, data);
            }

            m_history.Push((scene, data));
            return Switch(scene, data, fallback: false);
        });
    }

    public void Back()
    {
        Enqueue(() =>
        {
            if (m_history.Count < 2)
            {
                return Task.CompletedTask;
            }

            m_history.Pop();
            (IScene scene, object? data) = m_history.Peek();
            return Switch(scene, data, fallback: false);
        });
    }

    private void Enqueue(Func<Task> step)
    {
        _pendingSwitches++;
        Task previous = _queue;
        _queue = Run(previous, step);
        _queue.Forget();
    }

    private async Task Run(Task previous, Func<Task> step)
    {
        try
        {
            await previous.WithoutThrow();
        }
        catch (Exception)
        {
            // The earlier switch has logged its own failure.
        }

        try
        {
            await step();
        }
        finally
        {
            _pendingSwitches--;
        }
    }

    private async Task Switch(IScene next, object? data, bool fallback)
    {
        _variables.worldReady = false;
        var hold = new CancelToken();
        _timeScale.SetTimeScale(0f, hold);
        bool ready = false;
        try
        {
            _mask.Show(() => ready = true);
            await next.InitializeAsync(data);
            await _tasks.WaitUntil(() => ready);
            if (m_currentState is not null)
            {
                await m_currentState.ExitAsync();
            }

            hold.Cancel();
            m_currentState = next;
            await next.EnterAsync();
            await _tasks.DelayFrames(5);
            _mask.Hide();
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            await Recover(next, error, hold, fallback);
        }
    }

    private async Task Reopen(IScene scene, object? data)
    {
        _variables.worldReady = false;
        var hold = new CancelToken();
        _timeScale.SetTimeScale(0f, hold);
        bool ready = false;
        try
        {
            _mask.Show(() => ready = true);
            await _tasks.WaitUntil(() => ready);
            await scene.ExitAsync();
            await _tasks.DelayFrames(2);
            await scene.InitializeAsync(data);
            hold.Cancel();
            await scene.EnterAsync();
            await _tasks.DelayFrames(5);
            _mask.Hide();
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            await Recover(scene, error, hold, fallback: false);
        }
    }

    /// <summary>Releases every hold of a failed switch and goes somewhere safe.</summary>
    private async Task Recover(IScene failed, Exception error, CancelToken hold, bool fallback)
    {
        _logger.Error($"{nameof(SceneCenter)} - Error: switching to {failed.GetType().Name} failed: {error.Message}");
        hold.Cancel();
        _lock?.Unlock();
        if (!fallback && _container.TryResolve(out IVillageProvider? village) && village is IScene villageScene && !ReferenceEquals(villageScene, failed))
        {
            m_history.Clear();
            m_history.Push((villageScene, null));
            await Switch(villageScene, null, fallback: true);
            return;
        }

        // Nowhere to fall back to: the boot screen comes back, uncovered, and tells why.
        await ReturnToBoot(failed, error);
    }

    private async Task ReturnToBoot(IScene failed, Exception error)
    {
        m_history.Clear();
        if (!_container.TryResolve(out SceneLoading? boot) || boot is null)
        {
            _mask.Hide();
            return;
        }

        if (m_currentState is { } current && !ReferenceEquals(current, boot))
        {
            try
            {
                await current.ExitAsync();
            }
            catch (Exception exitError) when (exitError is not OperationCanceledException)
            {
                _logger.Error($"{nameof(SceneCenter)} - Error: leaving {current.GetType().Name} failed: {exitError.Message}");
            }
        }

        m_currentState = boot;
        _boot?.Report($"The game could not open {failed.GetType().Name}: {BootFailure.Describe(error)}", error, evenAfterBoot: true);
        await boot.EnterAsync();
        boot.ShowError(_boot?.Reason ?? $"The game could not open {failed.GetType().Name}: {error.Message}");
        _mask.Hide();
    }
}
