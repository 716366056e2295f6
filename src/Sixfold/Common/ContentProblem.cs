

namespace Sixfold.Common;

/// <summary>One fault of authored content: the asset, the entry in it and the reason.</summary>
public readonly record struct ContentProblem(string asset, string entry, string reason)
{
    public override string ToString() => $"{asset}: {entry}: {reason}";
}
