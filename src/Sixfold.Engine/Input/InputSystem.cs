using System;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Input;

/// <summary>
/// Reads the input backend at the start of each frame's input phase and answers <see cref="IInput"/>
/// for the rest of the frame. This is the one place where a window losing or regaining the focus becomes
/// the host's pause and resume (<see cref="GameHost.NotifyPause"/>, which reports each change once).
/// </summary>
public sealed class InputSystem : IInput, IDisposable
{
    /// <summary>Order inside the input phase where the backend is read; UI and game input run after it.</summary>
    public const int PollOrder = -10_000;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>()[1..];

    private readonly GameHost _host;
    private readonly IInputBackend _backend;
    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _held = new bool[AllKeys.Length + 1];
    private readonly bool[] _pressed = new bool[AllKeys.Length + 1];
    private readonly bool[] _released = new bool[AllKeys.Length + 1];
    private readonly IDisposable _poll;
    private bool _disposed;

    private InputSystem(GameHost host, IInputBackend backend)
    {
        _host = host;
        _backend = backend;
        _poll = host.Loop.Add(FramePhase.Input, PollOrder, Poll);
    }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerBegan { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerEnded { get; private set; }

    public int TouchCount => PointerHeld || PointerEnded ? 1 : 0;

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    public Vector2 MoveAxis { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Installs the system on the host and registers it as <see cref="IInput"/> and <see cref="InputSystem"/>.</summary>
    public static InputSystem Install(GameHost host, IInputBackend backend)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        if (host.Services.TryGet(out InputSystem? _))
        {
            throw new InvalidOperationException("The host already has an input system.");
        }

        var system = new InputSystem(host, backend);
        host.Services.Set(system);
        host.Services.Set<IInput>(system);
        return system;
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    public bool WasKeyReleased(Key key) => _released[(int)key];

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _poll.Dispose();
    }

    private void Poll()
    {
        _snapshot.BeginPoll();
        _backend.Poll(_snapshot);

        bool wasDown = PointerHeld;
        bool down = _snapshot.PointerDown;
        Vector2 position = _snapshot.PointerPosition;
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PointerBegan = _snapshot.PointerPressed || (down && !wasDown);
        PointerEnded = _snapshot.PointerReleased || (wasDown && !down);
        PointerHeld = down;

        foreach (Key key in AllKeys)
        {
            int i = (int)key;
            bool keyWasDown = _held[i];
            bool keyDown = _snapshot.IsKeyDown(key);
            _pressed[i] = _snapshot.WasKeyPressed(key) || (keyDown && !keyWasDown);
            _released[i] = _snapshot.WasKeyReleased(key) || (keyWasDown && !keyDown);
            _held[i] = keyDown;
        }

        ScrollDelta = _snapshot.Scroll;
        TypedText = _snapshot.Text;
        MoveAxis = Axis();

        HasFocus = _snapshot.Focused;
        _host.NotifyPause(!HasFocus);
    }

    private Vector2 Axis()
    {
        float x = (Held(Key.D, Key.Right) ? 1f : 0f) - (Held(Key.A, Key.Left) ? 1f : 0f);
        float y = (Held(Key.W, Key.Up) ? 1f : 0f) - (Held(Key.S, Key.Down) ? 1f : 0f);
        var axis = new Vector2(x, y);
        float length = axis.Length();
        return length > 1f ? axis / length : axis;
    }

    private bool Held(Key a, Key b) => _held[(int)a] || _held[(int)b];

}
