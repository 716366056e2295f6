using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;

namespace Sixfold.Core;

/// <summary>
/// Passes every log line on and remembers the latest errors (engine errors and the game logger's),
/// so a screen can tell the player why something failed. A start hook that fails is reported on
/// its own through <see cref="StartHookFailed"/>.
/// </summary>
public sealed class RecentErrors(IEngineLog inner, int capacity = 20) : IEngineLog
{
    private readonly Queue<string> _errors = new();

    public LogLevel Level
    {
        get => inner.Level;
        set => inner.Level = value;
    }

    /// <summary>The latest error, or null when none was logged.</summary>
    public string? Last { get; private set; }

    public IReadOnlyCollection<string> All => _errors;

    /// <summary>
    /// Raised when a container's start hook (synchronous or not) or initialiser failed: the logged
    /// line and the exception.
    /// </summary>
    public event Action<string, Exception>? StartHookFailed;

    public void Write(LogLevel level, string source, string message, Exception? exception = null)
    {
        inner.Write(level, source, message, exception);
        if (level < LogLevel.Error || level == LogLevel.None)
        {
            return;
        }

        string text = source == ZolvaLogger.Channel ? message : $"{source}: {message}";
        Last = text;
        _errors.Enqueue(text);
        while (_errors.Count > capacity)
        {
            _errors.Dequeue();
        }

        if (exception is not null && IsStartHook(message, exception))
        {
            StartHookFailed?.Invoke(text, exception);
        }
    }

    private static bool IsStartHook(string message, Exception exception) =>
        FindContainerFailure(exception) is not null
        || message.StartsWith("Start of ", StringComparison.Ordinal)
        || message.StartsWith("Initialize of ", StringComparison.Ordinal);

    private static ContainerException? FindContainerFailure(Exception? exception)
    {
        for (Exception? e = exception; e is not null; e = e.InnerException)
        {
            if (e is ContainerException container)
            {
                return container;
            }
        }

        return null;
    }
}
