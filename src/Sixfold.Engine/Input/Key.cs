namespace Sixfold.Engine.Input;

/// <summary>The keys the game reads. Letters and digits typed into fields arrive as text instead.</summary>
public enum Key
{
    None = 0,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,

    /// <summary>Back: closes the top popup or screen.</summary>
    Escape,
    Enter,
    Space,
    Backspace,
}
