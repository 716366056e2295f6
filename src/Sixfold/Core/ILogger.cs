namespace Sixfold.Core;

/// <summary>The game's diagnostic output; services log with their own class name first.</summary>
public interface ILogger
{
    void Debug(object? message);

    void Error(object? message);

    void Info(object? message);
}
