using System;

namespace Sixfold.Engine.Frames;

/// <summary>Wall-clock time as the player's device sees it: local time in a time zone.</summary>
public interface IClock
{
    /// <summary>The current instant in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The time zone that local times are shown and reset in.</summary>
    TimeZoneInfo TimeZone { get; }

    /// <summary>The current local time in <see cref="TimeZone"/>.</summary>
    DateTime Now { get; }
}
