using System.Collections.Generic;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

public sealed class PreparedPlanTests
{
    private sealed class Root
    {
        public List<Leaf> leaves = new();
        public Dictionary<string, Pair[]> pairs = new();
        public int count = 0;
    }

    private sealed class Leaf
    {
        public string name = "";
    }

    private struct Pair
    {
        public int a;
        public int b;

        public Pair(int a, int b) => (this.a, this.b) = (a, b);
    }

    private class Base
    {
        public int clash = 0;
    }

    private sealed class Clashing : Base
    {
        public new int clash = 0;
    }

    /// <summary>
    /// The plans are made off the frame loop, where nobody would see a failure: a type that cannot be planned is
    /// passed over, the types its members hold are reached through lists, arrays and dictionaries, and the
    /// serializer then reads with the plans made ahead as it would with its own.
    /// </summary>
    [Fact]
    public void Preparing_reaches_the_held_types_passes_over_a_bad_one_and_reads_the_same()
    {
        var serializer = new ContentSerializer(new TypeRegistry());

        int prepared = serializer.PreparePlans([typeof(Clashing), typeof(Root)]);

        Assert.Equal(3, prepared);
        Root root = serializer.Deserialize<Root>("""{ "leaves": [{ "name": "x" }], "pairs": { "p": [{ "a": 1, "b": 2 }] }, "count": 3 }""", "root.json");
        Assert.Equal("x", Assert.Single(root.leaves).name);
        Assert.Equal(2, root.pairs["p"][0].b);
        Assert.Equal(3, root.count);
        Assert.Contains("two content members", Assert.Throws<ContentException>(() => serializer.Deserialize<Clashing>("{}", "clashing.json")).Message);
    }
}
