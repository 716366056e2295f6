namespace Sixfold.Core;

/// <summary>Names and versions the whole game shares.</summary>
public static class GameInfo
{
    public const string Title = "Sixfold";

    public const string Version = "0.1.0";
}
