/*
 * Turns the program's arguments into a settings object whose values only this class can set. Parse
 * first reads the arguments from left to right, checking each value as it is met, and then checks
 * the combinations. Value fetches the text that follows an option, and CheckScreenshot tests the
 * picture's path against the disk. Bad input ends in a FormatException, so a caller gets either a
 * complete, consistent object or none.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Desktop;

/// <summary>The command-line options of the desktop program.</summary>
public sealed class DesktopOptions
{
    public bool Headless { get; private set; }

    public bool Fast { get; private set; }

    /// <summary>
    /// Stays 0 when --frames is absent; Parse accepts only positive numbers, so 0 cannot come from
    /// the command line.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Holds the absolute path that CheckScreenshot returns, not the text as typed; null when no
    /// picture was asked for.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The folder of the painted sprites kept between starts; null uses the user's cache folder.</summary>
    public string? CacheDir { get; private set; }

    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    public bool Developer { get; private set; }

    /// <summary>The network counts as unreachable, whatever the system's interfaces say.</summary>
    public bool Offline { get; private set; }

    /// <summary>The screen or popup to open once the first map is ready, with its value ("new-hero=7"); null opens none.</summary>
    public string? OpenScreen { get; private set; }

    /// <summary>The seed of the run's random numbers; null picks a fresh one (which the run logs).</summary>
    public int? Seed { get; private set; }

    /// <summary>--ads: how the simulated ads answer ("earn", "refuse"), or "none" for no ads; null asks the player.</summary>
    public string? Ads { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The rendering gallery page to show instead of the game; null runs the game.</summary>
    public string? GalleryPage { get; private set; }

    /// <summary>The demo scene to show instead of the game ("world"); null runs the game.</summary>
    public string? DemoName { get; private set; }

    public const string Usage = """
        Usage: Sixfold.Desktop [options]
          --headless            run without a window
          --fast                with --headless: run frames back to back instead of in real time
          --frames N            exit with code 0 after N frames
          --screenshot FILE     with a window: save a PNG of the last frame before exiting (its folder must exist)
          --data-dir DIR        keep saves and logs in DIR instead of the user's data folder
          --cache-dir DIR       keep the painted sprites in DIR instead of the user's cache folder
          --log-level LEVEL     debug, info, warning, error or none (default info)
          --developer           enable the developer tools
          --offline             run as if the device had no network connection
          --ads earn|refuse|none  the "Simulated ad" answers Watch (earn) or Close (refuse) by itself after its
                                second, or no ad is ever shown (none); without it the player taps Watch or Close
          --open NAME[=VALUE]   open the screen "ui-module-NAME" or the popup "popup-NAME" once the first map is
                                ready (VALUE: the hero or gear piece it shows, e.g. new-hero=7)
          --seed N              seed the random numbers with N to repeat a run (each run logs its seed)
          --gallery [PAGE]      show a gallery page: renderers (default), camera, sprites, ui or template
                                (template also runs with --headless)
          --demo world          show the demo map: the party walks, fights and opens a gate
          --help                show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // The index also moves inside the body: Value and the optional page names step over the
        // argument they consume, so it is not read again as an option. An option given twice keeps
        // its last value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Matching is exact and case-sensitive, so "--Fast" falls through to the
            // unknown-option error.
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--fast":
                    options.Fast = true;
                    break;
                case "--developer":
                    options.Developer = true;
                    break;
                case "--offline":
                    options.Offline = true;
                    break;
                case "--gallery":
                    // The page name is optional. The next argument is taken only if it does not
                    // start with "--": "--gallery camera" picks camera, while "--gallery
                    // --offline" picks renderers and leaves --offline for the next round.
                    options.GalleryPage = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "renderers";
                    if (options.GalleryPage is not ("renderers" or "camera" or "sprites" or "ui" or "template" or "skills"))
                    {
                        throw new FormatException($"--gallery shows renderers, camera, sprites, ui, template or skills, not '{options.GalleryPage}'.");
                    }

                    break;
                case "--demo":
                    // Same optional value as --gallery, so a bare "--demo" means world.
                    options.DemoName = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "world";
                    if (options.DemoName != "world")
                    {
                        throw new FormatException($"--demo shows world, not '{options.DemoName}'.");
                    }

                    break;
                // Parsing goes on after this flag, so a later bad argument still throws even when
                // help was asked for.
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--frames":
                    string frames = Value(args, ref i, arg);
                    // NumberStyles.None allows digits only: "+5", "-5" and "5.0" fail, and so does
                    // a number too large for an int. Zero parses and is caught by the second test.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        throw new FormatException($"--frames needs a positive whole number, not '{frames}'.");
                    }

                    options.Frames = n;
                    break;
                case "--seed":
                    string seed = Value(args, ref i, arg);
                    // A leading sign is allowed here, so "--seed -7" works: Value refuses only
                    // texts that start with two dashes.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsedSeed))
                    {
                        throw new FormatException($"--seed needs a whole number, not '{seed}'.");
                    }

                    options.Seed = parsedSeed;
                    break;
                case "--ads":
                    string ads = Value(args, ref i, arg);
                    if (ads is not ("earn" or "refuse" or "none"))
                    {
                        throw new FormatException($"--ads takes earn, refuse or none, not '{ads}'.");
                    }

                    options.Ads = ads;
                    break;
                case "--open":
                    string open = Value(args, ref i, arg);
                    // Only the shape is checked: "new-hero=7" and "setting" pass, "=7" has no name
                    // and fails. The text is stored whole, with its value still attached.
                    if (open.Length == 0 || open[0] == '=' || open.Contains(' ', StringComparison.Ordinal))
                    {
                        throw new FormatException($"--open needs a screen name, as in --open setting or --open new-hero=7, not '{open}'.");
                    }

                    options.OpenScreen = open;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = CheckScreenshot(Value(args, ref i, arg));
                    break;
                case "--data-dir":
                    options.DataDir = Value(args, ref i, arg);
                    if (string.IsNullOrWhiteSpace(options.DataDir))
                    {
                        throw new FormatException("--data-dir needs a folder, not an empty text.");
                    }

                    break;
                case "--cache-dir":
                    options.CacheDir = Value(args, ref i, arg);
                    if (string.IsNullOrWhiteSpace(options.CacheDir))
                    {
                        throw new FormatException("--cache-dir needs a folder, not an empty text.");
                    }

                    break;
                case "--log-level":
                    string level = Value(args, ref i, arg);
                    // Enum.TryParse also accepts numbers, so "99" would parse to a level that does
                    // not exist; IsDefined turns such values away.
                    if (!Enum.TryParse(level, ignoreCase: true, out LogLevel parsed) || !Enum.IsDefined(parsed))
                    {
                        throw new FormatException($"--log-level must be debug, info, warning, error or none, not '{level}'.");
                    }

                    options.LogLevel = parsed;
                    break;
                default:
                    throw new FormatException($"Unknown option '{arg}'.");
            }
        }

        // The combinations are tested after the loop because options may come in any order; inside
        // it, "--screenshot" could not know about a later "--headless".
        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new FormatException("--screenshot needs a window; it cannot be used with --headless.");
        }

        // Passes when no page was named or when it is the template page; the pattern covers null,
        // so a plain headless run gets through.
        if (options.Headless && options.GalleryPage is not (null or "template"))
        {
            throw new FormatException("--gallery needs a window for this page; only the template page runs with --headless.");
        }

        if (options.Headless && options.DemoName is not null)
        {
            throw new FormatException("--demo needs a window; it cannot be used with --headless.");
        }

        // Needs the final value of Headless, so "--fast --headless" is as good as the reverse
        // order.
        if (options.Fast && !options.Headless)
        {
            throw new FormatException("--fast only works with --headless: a window always runs in real time.");
        }

        if (options.GalleryPage is not null && options.DemoName is not null)
        {
            throw new FormatException("--gallery and --demo each take the whole window; choose one.");
        }

        return options;
    }

    /// <summary>A screenshot is a PNG file in a folder that exists; refused at start rather than after the run.</summary>
    private static string CheckScreenshot(string path)
    {
        // The ending is compared without regard to case, so "SHOT.PNG" is accepted.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException($"--screenshot writes a PNG file; '{path}' does not end in .png.");
        }

        string full;
        try
        {
            // Resolves a relative path against the current folder now, so the result keeps its
            // meaning if that folder changes during the run.
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or System.IO.PathTooLongException or NotSupportedException)
        {
            // Path errors are rethrown as FormatException, the one type Parse promises for bad
            // input; the path API's own message is kept in the text.
            throw new FormatException($"--screenshot '{path}' is not a usable path: {e.Message}");
        }

        // The folder is taken from the full path because a bare "shot.png" has no folder part of
        // its own and would otherwise fail the test.
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !System.IO.Directory.Exists(folder))
        {
            throw new FormatException($"--screenshot '{path}': the folder '{folder}' does not exist.");
        }

        return full;
    }

    /// <summary>
    /// Returns the argument after the option and moves the caller's index onto it, so the loop's
    /// own step then lands on the next option. The option's name serves only the error message.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // Another option in the value's place counts as a missing value: "--data-dir --fast" fails
        // here instead of using a folder called "--fast". The bounds test must come first, as it
        // guards the index.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new FormatException($"{name} needs a value.");
        }

        i++;
        return args[i];
    }
}
