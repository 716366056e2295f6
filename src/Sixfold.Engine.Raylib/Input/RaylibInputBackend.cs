/*
 * Copies the state of the Raylib window's mouse, keyboard and focus into an input snapshot.
 * Install hands a new instance to the input system, which then has a backend whose Poll fills the
 * snapshot it is given. The instance holds no state of its own: Poll reads Raylib's current values
 * and translates keys through one static table.
 */
using System;
using Raylib_cs;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Input;

/// <summary>Reads the window's mouse (as the first touch), keys, wheel, typed characters and focus through Raylib.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Also is a second physical key for the same game key, with Null meaning there is none; either
    /// Enter key counts as Key.Enter.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib, KeyboardKey Also)[] Keys =
    {
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
    };

    /// <summary>Installs the input system on a host that drives a Raylib window.</summary>
    public static InputSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return InputSystem.Install(host, new RaylibInputBackend());
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (!RL.IsWindowReady())
        {
            // Without a ready window the snapshot keeps whatever it held before the call.
            return;
        }

        snapshot.PointerPosition = RL.GetMousePosition();
        snapshot.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        snapshot.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        snapshot.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        snapshot.Scroll = RL.GetMouseWheelMove();
        snapshot.Focused = RL.IsWindowFocused();

        foreach ((Key key, KeyboardKey main, KeyboardKey also) in Keys)
        {
            bool hasAlso = also != KeyboardKey.Null;
            snapshot.SetKey(key, RL.IsKeyDown(main) || (hasAlso && RL.IsKeyDown(also)));
            if (RL.IsKeyPressed(main) || (hasAlso && RL.IsKeyPressed(also)))
            {
                snapshot.MarkKeyPressed(key);
            }

            if (RL.IsKeyReleased(main) || (hasAlso && RL.IsKeyReleased(also)))
            {
                snapshot.MarkKeyReleased(key);
            }
        }

        // Each call takes one character off Raylib's queue and 0 means it is empty, so several
        // characters typed within a frame all arrive in order.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so both are
            // dropped first. The clamp stops the cast to char from wrapping: 0x10009 would become
            // 0x0009, a tab, and be dropped as a control character.
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF) && !char.IsControl((char)Math.Min(c, 0xFFFF)))
            {
                snapshot.AddText(char.ConvertFromUtf32(c));
            }
        }
    }
}
