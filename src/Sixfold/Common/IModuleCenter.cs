using System;
using System.Threading.Tasks;

namespace Sixfold.Common;

/// <summary>
/// The module stack through which every full-screen screen opens and closes, by module type. The world holds still
/// while any stacked module is open; a module that opens covers the current one, which comes back on <see cref="Back"/>.
/// The operations finish within their call; callers start them and need not wait.
/// </summary>
public interface IModuleCenter
{
    /// <summary>True while no module is open.</summary>
    bool isEmpty { get; }

    /// <summary>Opens the module type <typeparamref name="T"/>; with <paramref name="ignoreQueue"/> as an overlay outside the stack.</summary>
    Task Open<T>(bool ignoreQueue = false)
        where T : class, IModule;

    /// <summary>As <see cref="Open{T}(bool)"/>, calling <paramref name="initializeCall"/> with the module before it is entered.</summary>
    Task Open<T>(Action<T>? initializeCall, bool ignoreQueue = false)
        where T : class, IModule;

    /// <summary>Closes the module type <typeparamref name="T"/> wherever it stands.</summary>
    Task Close<T>()
        where T : class, IModule;

    /// <summary>Closes the module on top and brings back the one it covered.</summary>
    Task Back();

    /// <summary>Exits every open module and empties the stack.</summary>
    Task Clear();

    void AddCloseListener(Action<IModule> listener);

    void RemoveCloseListener(Action<IModule> listener);
}
