using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Input;

/// <summary>
/// An input backend that tests drive. Calls queue up and are delivered in order at the next polls:
/// a frame takes events until one would be the second change of the same button or key, or a
/// pointer event after the pointer went down or up; the rest waits for the following frame. So a
/// press and a release queued together still give one frame that began and a later one that ended.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly Queue<Event> _queue = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysChanged = new();
    private Vector2 _position;
    private bool _pointerDown;
    private bool _focused = true;

    private enum Kind
    {
        Move,
        Press,
        Release,
        KeyDown,
        KeyUp,
        Text,
        Scroll,
        Focus,
    }

    /// <summary>Events not yet delivered.</summary>
    public int Pending => _queue.Count;

    /// <summary>Moves the pointer to the position and puts the touch down there.</summary>
    public ScriptedInput Press(Vector2 position)
    {
        Enqueue(new Event(Kind.Move, position));
        return Enqueue(new Event(Kind.Press, position));
    }

    public ScriptedInput Press(float x, float y) => Press(new Vector2(x, y));

    public ScriptedInput MoveTo(Vector2 position) => Enqueue(new Event(Kind.Move, position));

    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    /// <summary>Lifts the touch where the pointer is.</summary>
    public ScriptedInput Release() => Enqueue(new Event(Kind.Release, default));

    /// <summary>A press and a release at the position (two frames).</summary>
    public ScriptedInput Tap(Vector2 position) => Press(position).Release();

    public ScriptedInput KeyDown(Key key) => Enqueue(new Event(Kind.KeyDown, default, Key: Checked(key)));

    public ScriptedInput KeyUp(Key key) => Enqueue(new Event(Kind.KeyUp, default, Key: Checked(key)));

    /// <summary>A key down and up (two frames).</summary>
    public ScriptedInput PressKey(Key key) => KeyDown(key).KeyUp(key);

    /// <summary>Characters typed, delivered together in one frame.</summary>
    public ScriptedInput Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Enqueue(new Event(Kind.Text, default, Text: text));
    }

    /// <summary>Wheel movement; positive scrolls up.</summary>
    public ScriptedInput Scroll(float amount) => Enqueue(new Event(Kind.Scroll, default, Amount: amount));

    /// <summary>The window loses (false) or regains (true) the focus.</summary>
    public ScriptedInput SetFocus(bool focused) => Enqueue(new Event(Kind.Focus, default, Focused: focused));

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        bool pointerChanged = false;
        HashSet<Key> keysChanged = _keysChanged;
        keysChanged.Clear();
        while (_queue.Count > 0)
        {
            Event next = _queue.Peek();
            bool pointerEvent = next.Kind is Kind.Move or Kind.Press or Kind.Release;
            bool keyEvent = next.Kind is Kind.KeyDown or Kind.KeyUp;
            if ((pointerEvent && pointerChanged) || (keyEvent && keysChanged.Contains(next.Key)))
            {
                break;
            }

            _queue.Dequeue();
            switch (next.Kind)
            {
                case Kind.Move:
                    _position = next.Position;
                    break;
                case Kind.Press:
                    pointerChanged = !_pointerDown;
                    snapshot.PointerPressed |= !_pointerDown;
                    _pointerDown = true;
                    break;
                case Kind.Release:
                    pointerChanged = _pointerDown;
                    snapshot.PointerReleased |= _pointerDown;
                    _pointerDown = false;
                    break;
                case Kind.KeyDown:
                    if (_keysDown.Add(next.Key))
                    {
                        keysChanged.Add(next.Key);
                        snapshot.MarkKeyPressed(next.Key);
                    }

                    break;
                case Kind.KeyUp:
                    if (_keysDown.Remove(next.Key))
                    {
                        keysChanged.Add(next.Key);
                        snapshot.MarkKeyReleased(next.Key);
                    }

                    break;
                case Kind.Text:
                    snapshot.AddText(next.Text!);
                    break;
                case Kind.Scroll:
                    snapshot.Scroll += next.Amount;
                    break;
                case Kind.Focus:
                    _focused = next.Focused;
                    break;
            }
        }

        snapshot.PointerPosition = _position;
        snapshot.PointerDown = _pointerDown;
        snapshot.Focused = _focused;
        foreach (Key key in AllKeys)
        {
            if (key != Key.None)
            {
                snapshot.SetKey(key, _keysDown.Contains(key));
            }
        }
    }

    private static Key Checked(Key key) =>
        key == Key.None || !Enum.IsDefined(key) ? throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of the game.") : key;

    private ScriptedInput Enqueue(Event e)
    {
        _queue.Enqueue(e);
        return this;
    }

    private readonly record struct Event(Kind Kind, Vector2 Position, Key Key = Key.None, string? Text = null, float Amount = 0f, bool Focused = true);
}
