using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// Rules for asset addresses, which come from content files: a bare name ("HeroCollection") or a
/// relative path inside the content folder ("heroes/HeroCollection"), never escaping it.
/// </summary>
public static class AssetAddress
{
    /// <summary>True when the address is non-empty, relative, uses '/' only and has no '.', '..' or empty parts.</summary>
    public static bool IsSafe(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Contains('\\') || address.Contains(':') || address.StartsWith('/') || address.StartsWith('~'))
        {
            return false;
        }

        foreach (char c in address)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        foreach (string part in address.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Trim().Length != part.Length)
            {
                return false;
            }
        }

        return !System.IO.Path.IsPathRooted(address);
    }

    /// <summary>Throws <see cref="ArgumentException"/> for an unsafe address (one that code adds to a source).</summary>
    public static void EnsureSafe(string? address)
    {
        if (!IsSafe(address))
        {
            throw new ArgumentException(UnsafeMessage(address), nameof(address));
        }
    }

    /// <summary>Throws <see cref="ContentException"/> for an unsafe address asked for by a read (content names the addresses it loads).</summary>
    public static void EnsureSafeToRead(string? address)
    {
        if (!IsSafe(address))
        {
            throw new ContentException(address ?? string.Empty, "$", UnsafeMessage(address));
        }
    }

    private static string UnsafeMessage(string? address) =>
        $"Unsafe asset address '{address}': an address is a name or a relative path inside the content folder, without '..', '.', '\\', ':' or a leading '/'.";
}
