namespace Sixfold.Common;

/// <summary>The game's diagnostic output; services log with their own class name first.</summary>
public interface ILogger
{
    void Debug(object? message);

    void Error(object? message);

    /// <summary>Something went wrong but the game carries on (a skipped entry, a default used).</summary>
    void Warning(object? message);

    void Info(object? message);
}
