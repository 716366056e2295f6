using Sixfold.Engine.Diagnostics;

namespace Sixfold.Common;

/// <summary>
/// The game's logger: each level prints when its switch is on, through the engine log at the
/// matching level (errors as errors, warnings as warnings), as plain text, so the program's
/// <c>--log-level</c> filters game lines like every other.
/// </summary>
public sealed class ZolvaLogger : ILogger
{
    /// <summary>The source name of the game's lines in the engine log.</summary>
    public const string Channel = "Game";

    private readonly IEngineLog _log;

    public ZolvaLogger(IEngineLog log, bool showInfo = false, bool showDebug = false, bool showError = false)
    {
        _log = log;
        m_showInfo = showInfo;
        m_showDebug = showDebug;
        m_showError = showError;
    }

    public bool m_showInfo { get; set; }

    public bool m_showDebug { get; set; }

    public bool m_showError { get; set; }

    public void Debug(object? message)
    {
        if (m_showDebug)
        {
            Print(LogLevel.Debug, message);
        }
    }

    /// <summary>Warnings print with the error switch: they are the milder half of what goes wrong.</summary>
    public void Warning(object? message)
    {
        if (m_showError)
        {
            Print(LogLevel.Warning, message);
        }
    }

    public void Error(object? message)
    {
        if (m_showError)
        {
            Print(LogLevel.Error, message);
        }
    }

    public void Info(object? message)
    {
        if (m_showInfo)
        {
            Print(LogLevel.Info, message);
        }
    }

    private void Print(LogLevel level, object? message) => _log.Write(level, Channel, message?.ToString() ?? string.Empty);
}
