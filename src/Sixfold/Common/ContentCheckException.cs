/*
 * Carries the problems of a failed check twice: as message text, one per line, and as a list.
 */
using System;
using System.Collections.Generic;
using System.Linq;

namespace Sixfold.Common;

/// <summary>The configuration was refused by the content check.</summary>
public sealed class ContentCheckException : Exception
{
    public ContentCheckException(IReadOnlyList<ContentProblem> problems)
        : base("The content check refused the configuration:\n" + string.Join("\n", problems.Select(p => p.ToString())))
    {
        // Kept without copying; ThrowIfAny hands over a fresh array, so later Fail calls don't
        // change it.
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}
