using System;

namespace Sixfold.Common;

/// <summary>
/// The module stack through which every full-screen screen opens and closes, by module type (`ModuleStatue`,
/// `ModuleWorld`, ...): a type with a bare screen shows it (the screen stack's table of addresses); the others are only
/// written to the log.
/// </summary>
public interface IModuleCenter
{
    /// <summary>Opens the screen unless it is the current one, pausing the world and keeping the covered screen.</summary>
    void Open<T>(bool ignoreQueue)
        where T : class;

    /// <summary>True while no module screen is open.</summary>
    bool isEmpty { get; }

    /// <summary>As <see cref="Open{T}(bool)"/>, calling <paramref name="initialize"/> with the opened screen first.</summary>
    void Open<T>(Action<T> initialize, bool ignoreQueue)
        where T : class;
}
