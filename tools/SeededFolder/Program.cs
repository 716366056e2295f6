using System;
using System.IO;
using Sixfold.Engine.Frames;

namespace Sixfold.Tools.SeededFolder;

/// <summary>Writes the seeded mid-game save into a new data folder, its times moved to now, for a manual run of the game.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]) || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/SeededFolder -- DATA-FOLDER");
            return 2;
        }

        string folder = Path.GetFullPath(args[0]);
        try
        {
            Tests.Fakes.SeededFolder.CopyTo(folder, new SystemClock().UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        Console.WriteLine($"Seeded save written to {Path.Combine(folder, "prefs.json")}; start the game on it with:");
        Console.WriteLine($"    dotnet run --project src/Sixfold.Desktop -- --data-dir \"{folder}\"");
        return 0;
    }
}
