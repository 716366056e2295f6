using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens;

/// <summary>
/// The module stack. Every stacked opening holds the world at time scale 0 with its own token and ducks the music to
/// 0.6 of its setting; the module it covers goes into the history and comes back, entered again, on <see cref="Back"/>.
/// An overlay (opened with ignoreQueue) is entered beside the stack: no pause, no history, no pop-in. Modules are the
/// scene container's single instances; the stack only holds them.
/// </summary>
public sealed class ModuleCenter : IModuleCenter, IDisposable
{
    /// <summary>The music's level while a screen is open, as a share of its setting.</summary>
    public const float MusicDuck = 0.6f;

    /// <summary>Seconds the music takes to duck or come back.</summary>
    public const float MusicSeconds = 1f;

    private readonly IObjectResolver resolver;
    private readonly IGlobalTimeScale timeScale;
    private readonly IScreenBlur screenBlur;
    private readonly ISoundService soundService;
    private readonly TweenRunner _tweens;
    private readonly ILogger _logger;

    private IModule? m_currentState;
    private readonly List<IModule> m_moduleOpened = new();
    private readonly List<IModule> m_moduleHistory = new();
    private readonly List<(IModule module, CancelToken token)> m_timeScaleTokens = new();
    private readonly Listeners<IModule> m_closeListener = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();

    public ModuleCenter(IObjectResolver resolver, IGlobalTimeScale timeScale, IScreenBlur screenBlur, ISoundService soundService, TweenRunner tweens, ILogger logger)
    {
        this.resolver = resolver;
        this.timeScale = timeScale;
        this.screenBlur = screenBlur;
        this.soundService = soundService;
        _tweens = tweens;
        _logger = logger;
    }

    public bool isEmpty => m_moduleOpened.Count == 0;

    /// <summary>The module on top of the stack; none while the stack is empty.</summary>
    public IModule? current => m_currentState;

    /// <summary>The modules the current one covers, oldest first.</summary>
    public IReadOnlyList<IModule> history => m_moduleHistory;

    /// <summary>The modules opened and not yet closed, in the order of opening.</summary>
    public IReadOnlyList<IModule> opened => m_moduleOpened;

    public Task Open<T>(bool ignoreQueue = false)
        where T : class, IModule => Open<T>(null, ignoreQueue);

    public async Task Open<T>(Action<T>? initializeCall, bool ignoreQueue = false)
        where T : class, IModule
    {
        if (m_currentState is not null && m_currentState.GetType() == typeof(T))
        {
            return;
        }

        _logger.Info("ModuleCenter - open " + typeof(T).Name);
        float music = soundService.volumeBGM;
        soundService.TweenVolumeBGM(music, MusicDuck * music, MusicSeconds);
        T module = resolver.Resolve<T>();
        resolver.Inject(module);
        m_moduleOpened.Add(module);
        initializeCall?.Invoke(module);
        if (ignoreQueue)
        {
            await module.Enter();
            return;
        }

        var token = new CancelToken();
        timeScale.SetTimeScale(0f, token);
        m_timeScaleTokens.Add((module, token));
        IModule? previous = m_currentState;
        m_currentState = module;
        if (previous is not null)
        {
            await previous.Exit();
            m_moduleHistory.Add(previous);
        }

        if (module is IModuleVisual { view: { } view })
        {
            PopIn.Play(_tweens, view, m_asyncCanceller.Token);
        }

        await module.Enter();
    }

    public async Task Back()
    {
        if (m_currentState is not { } closing)
        {
            return;
        }

        float music = soundService.volumeBGM;
        soundService.TweenVolumeBGM(MusicDuck * music, music, MusicSeconds);
        m_moduleOpened.Remove(closing);
        await closing.Exit();
        m_closeListener.Invoke(closing);
        ReleaseFirstToken(closing);
        m_currentState = null;
        if (m_moduleHistory.Count == 0)
        {
            screenBlur.Clear();
            return;
        }

        IModule back = m_moduleHistory[^1];
        m_moduleHistory.RemoveAt(m_moduleHistory.Count - 1);
        m_currentState = back;
        back.Enter().Forget();
    }

    public async Task Close<T>()
        where T : class, IModule
    {
        T module = resolver.Resolve<T>();
        if (m_currentState is T)
        {
            // Back takes the current module's entry out of the opened list and tells the close listeners.
            await Back();
            return;
        }

        m_moduleOpened.Remove(module);
        int covered = m_moduleHistory.IndexOf(module);
        if (covered >= 0)
        {
            ReleaseFirstToken(module);
            m_moduleHistory.RemoveAt(covered);
        }

        await module.Exit();
        m_closeListener.Invoke(module);
    }

    public async Task Clear()
    {
        foreach (IModule module in m_moduleOpened.ToArray())
        {
            ReleaseFirstToken(module);
            await module.Exit();
        }

        // Tokens of modules closed some other way are released too, so the world never stays paused.
        foreach ((IModule _, CancelToken token) in m_timeScaleTokens)
        {
            token.Cancel();
        }

        m_currentState = null;
        m_moduleOpened.Clear();
        m_moduleHistory.Clear();
        m_timeScaleTokens.Clear();
        float music = soundService.volumeBGM;
        soundService.TweenVolumeBGM(MusicDuck * music, music, MusicSeconds);
    }

    public void AddCloseListener(Action<IModule> listener) => m_closeListener.Add(listener);

    public void RemoveCloseListener(Action<IModule> listener) => m_closeListener.Remove(listener);

    public void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    private void ReleaseFirstToken(IModule module)
    {
        int index = m_timeScaleTokens.FindIndex(p => ReferenceEquals(p.module, module));
        if (index >= 0)
        {
            m_timeScaleTokens[index].token.Cancel();
            m_timeScaleTokens.RemoveAt(index);
        }
    }
}
