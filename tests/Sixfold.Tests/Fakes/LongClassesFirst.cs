using System;
using System.Collections.Generic;
using System.Linq;
using Xunit;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Sixfold.Tests.Fakes.LongClassesFirst", "Sixfold.Tests")]

namespace Sixfold.Tests.Fakes;

/// <summary>Marks a test class whose cases together run for tens of seconds: it starts before the others.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsLongAttribute : Attribute
{
}

/// <summary>
/// Starts the classes marked <see cref="RunsLongAttribute"/> first and the rest after them, each group in name order, so
/// a long class runs beside the many short ones instead of ending the run alone.
/// </summary>
public sealed class LongClassesFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => RunsLong(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal).ToArray();

    private static bool RunsLong(ITestCollection collection)
    {
        string name = collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal) ? collection.DisplayName[Prefix.Length..] : collection.DisplayName;
        ITypeInfo? type = collection.TestAssembly.Assembly.GetType(name);
        return type is not null && type.GetCustomAttributes(typeof(RunsLongAttribute).AssemblyQualifiedName).Any();
    }
}
