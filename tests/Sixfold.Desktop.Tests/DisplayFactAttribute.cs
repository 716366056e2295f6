using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// A test that opens a real window: skipped, with the reason, where no display exists or the one
/// named does not answer (the same probe the program makes before it opens its window).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Problem is { } problem)
        {
            Skip = problem + " Run under Xvfb, e.g. xvfb-run -a dotnet test.";
        }
    }

    public static string? Problem => Engine.Raylib.Hosting.NativeProbe.DisplayProblem();

    public static bool HasDisplay => Problem is null;
}
