using System;
using System.Numerics;
using System.Text;

namespace Sixfold.Engine.Input;

/// <summary>
/// What a backend reports for one frame. Besides the state it can report a press and a release
/// that both fell between two polls (a quick click), which the state alone would miss.
/// </summary>
public sealed class InputSnapshot
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    private readonly StringBuilder _text = new();

    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    /// <summary>The button went down at least once since the last poll.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The button went up at least once since the last poll.</summary>
    public bool PointerReleased { get; set; }

    public float Scroll { get; set; }

    public bool Focused { get; set; } = true;

    public string Text => _text.ToString();

    public void AddText(char c) => _text.Append(c);

    public void AddText(string text) => _text.Append(text);

    public void SetKey(Key key, bool down) => _keysDown[Index(key)] = down;

    public void MarkKeyPressed(Key key) => _keysPressed[Index(key)] = true;

    public void MarkKeyReleased(Key key) => _keysReleased[Index(key)] = true;

    public bool IsKeyDown(Key key) => _keysDown[Index(key)];

    public bool WasKeyPressed(Key key) => _keysPressed[Index(key)];

    public bool WasKeyReleased(Key key) => _keysReleased[Index(key)];

    /// <summary>Clears what belongs to one poll only; the held state stays.</summary>
    internal void BeginPoll()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = 0f;
        _text.Clear();
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
    }

    private static int Index(Key key)
    {
        int index = (int)key;
        if (index <= 0 || index >= KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of the game.");
        }

        return index;
    }
}
