using System;
using System.Runtime.InteropServices;
using Sixfold.Engine.Hosting;

namespace Sixfold.Desktop;

/// <summary>
/// Ctrl+C and SIGTERM end the game the way quitting does: the loop stops at the end of its frame and
/// the host's quit saves what is unsaved. The signal arrives on a runtime thread, which only raises
/// the host's quit flag; the frame loop reads it.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(GameHost host)
    {
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Quit(host, context)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Quit(host, context)),
        };
    }

    public static QuitSignals Listen(GameHost host) => new(host);

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private static void Quit(GameHost host, PosixSignalContext context)
    {
        context.Cancel = true;
        host.RequestQuit();
    }
}
