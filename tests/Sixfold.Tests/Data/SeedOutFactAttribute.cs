using System;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>A fact that runs only when <see cref="SeededFolderMaker.OutputVariable"/> names the file to write.</summary>
public sealed class SeedOutFactAttribute : FactAttribute
{
    public SeedOutFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SeededFolderMaker.OutputVariable)))
        {
            Skip = $"Writes the seeded save only when {SeededFolderMaker.OutputVariable} names the file.";
        }
    }
}
