/*
 * Turns a path relative to the content folder into a full one by climbing from the test binaries
 * to the folder holding Sixfold.slnx.
 */
using System;
using System.IO;

namespace Sixfold.Engine.Tests.Animation;

/// <summary>Finds the repository's content folder from the test output folder.</summary>
internal static class ContentFiles
{
    /// <summary>
    /// The result itself is not checked for existence.
    /// </summary>
    public static string Path(string relative)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Sixfold.slnx")))
            {
                return System.IO.Path.Combine(dir.FullName, "content", relative);
            }
        }

        throw new DirectoryNotFoundException("The repository root (Sixfold.slnx) was not found above the test folder.");
    }
}
