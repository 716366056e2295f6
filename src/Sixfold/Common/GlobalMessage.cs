namespace Sixfold.Common;

/// <summary>App-wide broker records other subsystems publish.</summary>
public static class GlobalMessage
{
    /// <summary>A change of the current music; <c>key</c> is the file time the entry was pushed at.</summary>
    public readonly record struct MusicChangeState(bool stopBySelf, bool isStop, long key);

    /// <summary>The party changed.</summary>
    public readonly record struct PartyChanged;
}
