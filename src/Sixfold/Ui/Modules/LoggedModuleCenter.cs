using System;
using Sixfold.Core;

namespace Sixfold.Ui.Modules;

/// <summary>Writes each screen asked for to the log, until the module stack comes; no screen opens.</summary>
public sealed class LoggedModuleCenter(ILogger logger) : IModuleCenter
{
    /// <summary>No screen ever stays open.</summary>
    public bool isEmpty => true;

    public void Open<T>(bool ignoreQueue)
        where T : class => logger.Info("ModuleCenter - open " + typeof(T).Name);

    public void Open<T>(Action<T> initialize, bool ignoreQueue)
        where T : class => logger.Info("ModuleCenter - open " + typeof(T).Name);
}
