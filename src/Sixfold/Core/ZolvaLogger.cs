using Sixfold.Engine.Diagnostics;

namespace Sixfold.Core;

/// <summary>
/// The game's logger: each level prints when its switch is on, all on the engine's plain channel,
/// with the level's colour markup as part of the text.
/// </summary>
public sealed class ZolvaLogger : ILogger
{
    private const string Channel = "Game";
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
            Print("<color=orange>DEBUG:</color> {0}", message);
        }
    }

    public void Error(object? message)
    {
        if (m_showError)
        {
            Print("<color=red>ERROR:</color> {0}", message);
        }
    }

    public void Info(object? message)
    {
        if (m_showInfo)
        {
            Print("<color=white>INFO:</color> {0}", message);
        }
    }

    private void Print(string pattern, object? message)
    {
        // Errors go to the plain channel as well, like every other level.
        _log.Write(LogLevel.Info, Channel, string.Format(pattern, message?.ToString() ?? string.Empty));
    }
}
