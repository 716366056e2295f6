/*
 * Gives each severity a one-call shorthand that passes straight to IEngineLog.Write, where the
 * log's own level check applies; only the warning and error forms take an exception, and it may be
 * left null.
 */
using System;

namespace Sixfold.Engine.Diagnostics;

public static class EngineLogExtensions
{
    public static void Debug(this IEngineLog log, string source, string message) => log.Write(LogLevel.Debug, source, message);

    public static void Info(this IEngineLog log, string source, string message) => log.Write(LogLevel.Info, source, message);

    public static void Warning(this IEngineLog log, string source, string message, Exception? exception = null) =>
        log.Write(LogLevel.Warning, source, message, exception);

    public static void Error(this IEngineLog log, string source, string message, Exception? exception = null) =>
        log.Write(LogLevel.Error, source, message, exception);
}
