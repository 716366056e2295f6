using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Popups;

namespace Sixfold.Data.StandIns;

/// <summary>
/// The popup centre before the popup screens exist: it keeps the real order (one popup at a time, the rest queued
/// behind it unless forced, a type already open or waiting is not opened twice) and freezes the world while a
/// paused popup shows, but a popup is only written to the log: "PopupCenter - open PopupHeroOffice". A plain popup
/// closes at once; an <see cref="IAwaitedPopup"/> (the chest, the new hero) closes when it is done.
/// </summary>
public sealed class LoggedPopupCenter(ILogger logger, IObjectResolver resolver, IGlobalTimeScale timeScale) : IPopupCenter
{
    private readonly List<Entry> _showing = new();
    private readonly Queue<Entry> _waiting = new();

    public bool isEmpty => _showing.Count == 0 && _waiting.Count == 0;

    public T Open<T>(bool pause, bool force)
        where T : class
    {
        foreach (Entry entry in _showing)
        {
            if (entry.popup is T showing)
            {
                return showing;
            }
        }

        foreach (Entry entry in _waiting)
        {
            if (entry.popup is T waiting)
            {
                return waiting;
            }
        }

        T popup = Create<T>();
        var created = new Entry(popup, pause);
        if (force || isEmpty)
        {
            Show(created);
        }
        else
        {
            logger.Info($"PopupCenter - queue {typeof(T).Name}");
            _waiting.Enqueue(created);
        }

        return popup;
    }

    private T Create<T>()
        where T : class
    {
        object popup = typeof(T) == typeof(PopupNewHero)
            ? new LoggedNewHero(logger)
            : Activator.CreateInstance(typeof(T)) ?? throw new InvalidOperationException($"The popup {typeof(T).Name} could not be made.");
        resolver.Inject(popup);
        return (T)popup;
    }

    private void Show(Entry entry)
    {
        _showing.Add(entry);
        logger.Info($"PopupCenter - open {entry.popup.GetType().Name}");
        if (entry.pause)
        {
            timeScale.SetTimeScale(0f, entry.hold);
        }

        if (entry.popup is IAwaitedPopup awaited)
        {
            awaited.Shown(() => Close(entry));
        }
        else
        {
            Close(entry);
        }
    }

    private void Close(Entry entry)
    {
        if (!_showing.Remove(entry))
        {
            return;
        }

        entry.hold.Cancel();
        logger.Info($"PopupCenter - close {entry.popup.GetType().Name}");
        if (_showing.Count == 0 && _waiting.Count > 0)
        {
            Show(_waiting.Dequeue());
        }
    }

    private sealed class Entry(object popup, bool pause)
    {
        public object popup { get; } = popup;

        public bool pause { get; } = pause;

        public CancelToken hold { get; } = new();
    }

    private sealed class LoggedNewHero(ILogger logger) : PopupNewHero, IAwaitedPopup
    {
        private Action? _close;
        private bool _given;
        private bool _greeted;

        public override void SetHero(int heroId, Action? onClose)
        {
            base.SetHero(heroId, onClose);
            _given = true;
            TryGreet();
        }

        public void Shown(Action close)
        {
            _close = close;
            TryGreet();
        }

        private void TryGreet()
        {
            if (_greeted || _close is null || !_given)
            {
                return;
            }

            _greeted = true;
            logger.Info($"{nameof(LoggedPopupCenter)} - new hero {heroId}");
            closeAction?.Invoke();
            _close();
        }
    }
}
