using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Core;

/// <summary>
/// Passes every log line on and remembers the latest errors (engine errors and the game logger's
/// "ERROR:" lines), so a screen can tell the player why something failed.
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

    public void Write(LogLevel level, string source, string message, Exception? exception = null)
    {
        inner.Write(level, source, message, exception);
        const string marker = "ERROR:</color> ";
        int game = message.IndexOf(marker, StringComparison.Ordinal);
        if (level < LogLevel.Error && game < 0)
        {
            return;
        }

        string text = game >= 0 ? message[(game + marker.Length)..] : $"{source}: {message}";
        Last = text;
        _errors.Enqueue(text);
        while (_errors.Count > capacity)
        {
            _errors.Dequeue();
        }
    }
}
