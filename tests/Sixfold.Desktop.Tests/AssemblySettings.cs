using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// The tests that open a window, or talk to an X server, in this process. Raylib keeps one window per process, so these
/// run one at a time, in this one collection; the other classes (those that start the program, each run with a window
/// of its own, and those without a window) run side by side with it and with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
