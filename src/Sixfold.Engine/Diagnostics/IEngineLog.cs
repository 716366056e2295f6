using System;

namespace Sixfold.Engine.Diagnostics;

/// <summary>The engine's own log: failures of tasks, content, storage and devices land here.</summary>
public interface IEngineLog
{
    LogLevel Level { get; set; }

    void Write(LogLevel level, string source, string message, Exception? exception = null);
}
