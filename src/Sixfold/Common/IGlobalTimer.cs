using System;

namespace Sixfold.Common;

/// <summary>
/// The game's calendar: daily and weekly resets once per local day and week, and countdowns to the
/// next local midnight and the next Monday midnight every second. Listeners are called in the order
/// added; adding does not call them; removing an absent one does nothing.
/// </summary>
public interface IGlobalTimer
{
    void AddDailyListener(Action callback);

    void AddDailyTimerListener(Action<TimeSpan> callback);

    void AddWeeklyListener(Action callback);

    void AddWeeklyTimerListener(Action<TimeSpan> callback);

    void RemoveDailyListener(Action callback);

    void RemoveDailyTimerListener(Action<TimeSpan> callback);

    void RemoveWeeklyListener(Action callback);

    void RemoveWeeklyTimerListener(Action<TimeSpan> callback);
}
