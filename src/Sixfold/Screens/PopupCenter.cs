using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Services;

namespace Sixfold.Screens;

/// <summary>
/// Shows one popup at a time. A request while a popup shows waits in a queue, in arrival order; a forced request opens
/// at once on a stack above the popup showing (the interrupted one), which is current again once every forced popup
/// has closed; the queue moves on only then. A request for a type that is showing, waiting or covered returns that
/// popup and changes nothing. Every opening ducks the music to 0.6 of its setting and every close brings it back; the
/// centre writes each opening, queueing and close to the log ("PopupCenter - open PopupSetting"); the
/// blurred backdrop is dropped when the last popup closes.
/// </summary>
public sealed class PopupCenter : IPopupCenter
{
    private readonly IObjectResolver resolver;
    private readonly IScreenBlur screenBlur;
    private readonly ISoundService soundService;
    private readonly ILogger _logger;

    private readonly List<(bool isPause, IPopup popup)> m_queue = new();
    private readonly List<(bool isPause, IPopup popup)> m_priorities = new();
    private int m_counter;
    private IPopup? m_last;
    private IPopup? m_current;

    public PopupCenter(IObjectResolver resolver, IScreenBlur screenBlur, ISoundService soundService, ILogger logger, IReadOnlyList<IPopup> popups)
    {
        _logger = logger;
        this.resolver = resolver;
        this.screenBlur = screenBlur;
        this.soundService = soundService;
        foreach (IPopup popup in popups)
        {
            popup.AddCloseListener(OnPopupClose);
        }
    }

    public bool isEmpty => m_counter <= 0;

    /// <summary>The popup the centre treats as showing; none while idle.</summary>
    public IPopup? current => m_current;

    public T Open<T>(bool forceShow)
        where T : class, IPopup => Open<T>(true, forceShow);

    public T Open<T>(bool isPause, bool forceShow)
        where T : class, IPopup
    {
        T popup = resolver.Resolve<T>();
        if (IsRequested(popup))
        {
            return popup;
        }

        if (m_counter <= 0 || forceShow)
        {
            float music = soundService.volumeBGM;
            soundService.TweenVolumeBGM(music, ModuleCenter.MusicDuck * music, ModuleCenter.MusicSeconds);
            m_counter++;
            if (forceShow)
            {
                if (m_priorities.Count == 0)
                {
                    m_last = m_current;
                }

                m_priorities.Add((isPause, popup));
            }

            // The popup is current before it opens, so one that closes within its own opening leaves the centre idle.
            m_current = popup;
            Show(popup, isPause);
        }
        else
        {
            m_counter++;
            m_queue.Add((isPause, popup));
            _logger.Info("PopupCenter - queue " + popup.GetType().Name);
        }

        return popup;
    }

    private bool IsRequested(IPopup popup)
    {
        if (m_current is not null && m_current.GetType() == popup.GetType())
        {
            return true;
        }

        if (m_last is not null && m_last.GetType() == popup.GetType())
        {
            return true;
        }

        return m_queue.Exists(e => e.popup.GetType() == popup.GetType()) || m_priorities.Exists(e => e.popup.GetType() == popup.GetType());
    }

    private void OnPopupClose(IPopup popup)
    {
        float music = soundService.volumeBGM;
        soundService.TweenVolumeBGM(ModuleCenter.MusicDuck * music, music, ModuleCenter.MusicSeconds);
        m_counter--;
        _logger.Info("PopupCenter - close " + popup.GetType().Name);
        if (ReferenceEquals(popup, m_last))
        {
            // The interrupted popup closed under a forced one: it is not shown again.
            m_last = null;
            return;
        }

        int forced = m_priorities.FindIndex(e => ReferenceEquals(e.popup, popup));
        if (forced >= 0)
        {
            m_priorities.RemoveAt(forced);
            if (m_priorities.Count == 0)
            {
                m_current = m_last;
                m_last = null;
            }
            else
            {
                m_current = m_priorities[^1].popup;
            }

            if (m_current is not null)
            {
                return;
            }
        }

        if (m_queue.Count == 0)
        {
            m_current = null;
            screenBlur.Clear();
            return;
        }

        (bool isPause, IPopup next) = m_queue[0];
        m_queue.RemoveAt(0);
        m_current = next;
        Show(next, isPause);
    }

    private void Show(IPopup popup, bool isPause)
    {
        _logger.Info("PopupCenter - open " + popup.GetType().Name);
        popup.Open(isPause);
    }
}
