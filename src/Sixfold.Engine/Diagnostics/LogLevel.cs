namespace Sixfold.Engine.Diagnostics;

/// <summary>How much the engine log lets through, lowest first.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
    None,
}
