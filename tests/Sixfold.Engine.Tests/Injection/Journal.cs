using System.Collections.Generic;

namespace Sixfold.Engine.Tests.Injection;

/// <summary>What the test classes did, in order; registered in the containers under test.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}
