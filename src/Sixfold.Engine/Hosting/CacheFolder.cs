using System;
using System.IO;

namespace Sixfold.Engine.Hosting;

/// <summary>
/// Where the game keeps what it can make again (the painted sprites): <c>$XDG_CACHE_HOME/sixfold</c>, else
/// <c>~/.cache/sixfold</c>. Nothing in it is needed: a missing or damaged file is made again.
/// </summary>
public static class CacheFolder
{
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "sixfold");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "sixfold");
    }
}
