/*
 * Checks which messages ZolvaLogger lets through and in what shape, by logging through it and
 * comparing what reaches the log behind it. A message passes two gates: the logger's own show
 * switches, then the level threshold of that log. The first test leaves both open, and the second
 * closes one at a time.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Diagnostics;
using Xunit;

namespace Sixfold.Tests.Core;

public sealed class LoggerTests
{
    [Fact]
    public void Each_level_reaches_the_engine_log_at_its_own_level_as_plain_text()
    {
        var log = new MemoryLog(LogLevel.Debug);
        var logger = new ZolvaLogger(log, showInfo: true, showDebug: true, showError: true);
        logger.Debug("d");
        logger.Info("i");
        logger.Warning("w");
        logger.Error("e");
        // A null message is not dropped: it must arrive as a fifth entry, at Error level with
        // empty text.
        logger.Error(null);

        Assert.Equal(
            new[] { (LogLevel.Debug, "d"), (LogLevel.Info, "i"), (LogLevel.Warning, "w"), (LogLevel.Error, "e"), (LogLevel.Error, "") },
            log.Entries.Select(e => (e.Level, e.Message)));
        Assert.All(log.Entries, e => Assert.Equal(ZolvaLogger.Channel, e.Source));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains('<'));
    }

    [Fact]
    public void Switches_off_print_nothing_and_a_warning_threshold_keeps_every_warning_and_error()
    {
        var silent = new MemoryLog(LogLevel.Debug);
        // With no switch passed, all four levels are dropped, warnings included, although the log
        // behind accepts Debug and up.
        var off = new ZolvaLogger(silent);
        off.Debug("d");
        off.Info("i");
        off.Warning("w");
        off.Error("e");
        Assert.Empty(silent.Entries);

        var writer = new System.IO.StringWriter();
        // RecentErrors wraps the text log, so one Error call both prints a line and sets Last,
        // which keeps the bare message without the printed prefix.
        var errors = new RecentErrors(new TextWriterLog(writer, LogLevel.Warning));
        var logger = new ZolvaLogger(errors, showInfo: true, showDebug: true, showError: true);
        logger.Debug("quiet");
        logger.Info("chatty");
        logger.Warning("skipped a record");
        logger.Error("lost the save");
        Assert.Equal(new[] { "[Warning] Game: skipped a record", "[Error] Game: lost the save" }, writer.ToString().Split('\n', System.StringSplitOptions.RemoveEmptyEntries | System.StringSplitOptions.TrimEntries));
        Assert.Equal("lost the save", errors.Last);
    }
}
