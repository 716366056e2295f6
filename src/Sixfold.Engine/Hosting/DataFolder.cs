/*
 * Takes an explicit override first, made absolute, then a rooted XDG_DATA_HOME, then the user's
 * profile; it only works out the path and creates no folder.
 */
using System;
using System.IO;

namespace Sixfold.Engine.Hosting;

/// <summary>Where the player's data lives: <c>$XDG_DATA_HOME/sixfold</c>, else <c>~/.local/share/sixfold</c>.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is skipped, so the variable cannot tie the folder to the working
        // directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "sixfold");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "sixfold");
    }
}
