using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;

namespace Sixfold.Common;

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
    /// Told when a container's start hook (synchronous or not) or initialiser failed, with the line
    /// and the exception. When it answers true it has reported the failure itself, and the line is
    /// not passed on (the terminal shows the failure once).
    /// </summary>
    public Func<string, Exception, bool>? StartHookFailed { get; set; }

    public void Write(LogLevel level, string source, string message, Exception? exception = null)
    {
        if (level < LogLevel.Error || level == LogLevel.None)
        {
            inner.Write(level, source, message, exception);
            return;
        }

        string text = source == ZolvaLogger.Channel ? message : $"{source}: {message}";
        Last = text;
        _errors.Enqueue(text);
        while (_errors.Count > capacity)
        {
            _errors.Dequeue();
        }

        if (exception is not null && IsStartHook(message, exception) && StartHookFailed?.Invoke(text, exception) == true)
        {
            return;
        }

        inner.Write(level, source, message, exception);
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
