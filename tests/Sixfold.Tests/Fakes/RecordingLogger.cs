/*
 * Appends each message to one list in call order, whatever its level, so a test can check both
 * text and sequence.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;

namespace Sixfold.Tests.Fakes;

/// <summary>A game logger that keeps every message with its level.</summary>
public sealed class RecordingLogger : ILogger
{
    public List<(string Level, string Text)> Lines { get; } = new();

    /// <summary>
    /// A null message is stored as empty text, which lets Has search each line without a null
    /// check.
    /// </summary>
    public void Debug(object? message) => Lines.Add(("debug", message?.ToString() ?? string.Empty));

    public void Error(object? message) => Lines.Add(("error", message?.ToString() ?? string.Empty));

    public void Warning(object? message) => Lines.Add(("warning", message?.ToString() ?? string.Empty));

    public void Info(object? message) => Lines.Add(("info", message?.ToString() ?? string.Empty));

    public bool Has(string text) => Lines.Any(l => l.Text.Contains(text, System.StringComparison.Ordinal));
}
