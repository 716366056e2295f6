using System;
using Sixfold.Core;
using Sixfold.Ui.Popups;

namespace Sixfold.Data.StandIns;

/// <summary>
/// The popup centre before the popup framework exists: the new-hero popup is written to the log
/// instead of shown; any other popup is refused with its name.
/// </summary>
public sealed class LoggedPopupCenter(ILogger logger) : IPopupCenter
{
    public T Open<T>(bool pause, bool force)
        where T : class
    {
        if (typeof(T) == typeof(PopupNewHero))
        {
            return (T)(object)new LoggedNewHero(logger);
        }

        throw new InvalidOperationException($"{nameof(LoggedPopupCenter)} cannot show {typeof(T).Name} yet.");
    }

    private sealed class LoggedNewHero(ILogger logger) : PopupNewHero
    {
        public override void SetHero(int heroId, Action? onClose)
        {
            base.SetHero(heroId, onClose);
            logger.Info($"{nameof(LoggedPopupCenter)} - new hero {heroId}");
            onClose?.Invoke();
        }
    }
}
