/*
 * Checks how the container reports a dependency graph it cannot build, and what state it leaves
 * behind. The small nested classes each form one broken shape, such as a missing service, a cycle
 * or a throwing constructor, and the tests register them and compare the full error text. A
 * message carries the chain from the container's name down to the type that failed. A journal
 * shows whether anything was created or disposed on the way.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Xunit;

namespace Sixfold.Engine.Tests.Injection;

public class BuildErrorTests
{
    public interface IFoo
    {
    }

    public interface IBar
    {
    }

    public sealed class Bar(IFoo foo) : IBar
    {
        public IFoo Foo { get; } = foo;
    }

    public sealed class Top(IBar bar)
    {
        public IBar Bar { get; } = bar;
    }

    /// <summary>
    /// Ping and Pong each need the other's interface, so neither can be finished first.
    /// </summary>
    public sealed class Ping(IPong pong) : IPing
    {
        public IPong Pong { get; } = pong;
    }

    public sealed class Pong(IPing ping) : IPong
    {
        public IPing Ping { get; } = ping;
    }

    public interface IPing
    {
    }

    public interface IPong
    {
    }

    public sealed class Selfish(Selfish self)
    {
        public Selfish Self { get; } = self;
    }

    /// <summary>
    /// Asks for its dependency through a marked property, which shows that members are checked at
    /// build like constructor parameters.
    /// </summary>
    public sealed class Member
    {
        [Inject]
        public IFoo? Foo { get; set; }
    }

    public sealed class Listed(IReadOnlyList<IPing> pings)
    {
        public IReadOnlyList<IPing> Pings { get; } = pings;
    }

    /// <summary>
    /// Closes a cycle through a collection: this class is an IPing, it needs Listed, and Listed
    /// needs the list of every IPing, which includes this class.
    /// </summary>
    public sealed class PingThroughList(Listed listed) : IPing
    {
        public Listed Listed { get; } = listed;
    }

    /// <summary>
    /// Writes to the journal as soon as it is constructed, so an empty journal proves that no entry
    /// point was created.
    /// </summary>
    public sealed class Counter
    {
        public Counter(Journal journal) => journal.Add("created");
    }

    /// <summary>
    /// Each row holds the setup name, matched by the switch in the test, and the exact message. The
    /// last name in a chain is the type asked for, and the one before it is the class that asked.
    /// </summary>
    public static IEnumerable<object[]> Failures() => new[]
    {
        new object[] { "unknown", "Cannot resolve IFoo for Bar (Root → Bar → IFoo): not registered" },
        new object[] { "unknown, deeper", "Cannot resolve IFoo for Bar (Root → Top → Bar → IFoo): not registered" },
        new object[] { "unknown member", "Cannot resolve IFoo for Member (Root → Member → IFoo): not registered" },
        new object[] { "cycle", "Cannot resolve IPing for Pong (Root → Ping → Pong → IPing): circular dependency, IPing is Ping, which is already being built" },
        new object[] { "self", "Cannot resolve Selfish for Selfish (Root → Selfish → Selfish): circular dependency, Selfish is already being built" },
        new object[] { "cycle through a list", "Cannot resolve IReadOnlyList<IPing> for Listed (Root → PingThroughList → Listed → IReadOnlyList<IPing>): circular dependency, IReadOnlyList<IPing> is PingThroughList, which is already being built" },
        new object[] { "unknown parameter name", "Cannot build Bar (Root → Bar): its constructor has no parameter named 'fo'." },
        new object[] { "unused parameter", "Cannot build Bar (Root → Bar): no constructor parameter takes the value of type Int32." },
        new object[] { "abstract", "Cannot build IFoo (Root → IFoo): IFoo is abstract and cannot be created." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Build_fails_before_creating_anything_with_a_message_naming_the_chain(string setup, string message)
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var builder = new ContainerBuilder(host);
        builder.RegisterInstance(journal);
        // Registered ahead of the faulty service, so it would be created first if the build did
        // not check the whole graph beforehand.
        builder.RegisterEntryPoint<Counter>();
        switch (setup)
        {
            // Bar is a plain service that nobody asks for, yet its missing dependency already
            // fails the build.
            case "unknown": builder.Register<Bar>().As<IBar>(); break;
            case "unknown, deeper": builder.RegisterEntryPoint<Top>(); builder.Register<Bar>().As<IBar>(); break;
            case "unknown member": builder.RegisterInstance(new Member()); break;
            case "cycle": builder.RegisterEntryPoint<Ping>(); builder.Register<Pong>().As<IPong>(); break;
            case "self": builder.Register<Selfish>(); break;
            case "cycle through a list": builder.RegisterEntryPoint<PingThroughList>(); builder.Register<Listed>(); break;
            case "unknown parameter name": builder.Register<Bar>().WithParameter("fo", null); break;
            // The Foo value is taken by the IFoo parameter, so only the 3 is left over and the
            // message names Int32.
            case "unused parameter": builder.Register<Bar>().WithParameter(new Foo()).WithParameter(3); break;
            case "abstract": builder.Register<IFoo>(); break;
            default: throw new ArgumentOutOfRangeException(nameof(setup));
        }

        ContainerException error = Assert.Throws<ContainerException>(() => builder.Build());

        Assert.Equal(message, error.Message);
        Assert.Empty(journal.Lines);
    }

    public sealed class Foo : IFoo
    {
    }

    [Fact]
    public void Resolving_an_unknown_type_later_names_the_chain_too()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder(host);
        builder.Register<Top>();
        builder.Register<Bar>().As<IBar>();
        builder.RegisterInstance<IFoo>(new Foo());
        IObjectResolver root = builder.Build();
        // The child gets its own name because a chain starts at the container that was asked, here
        // Map and not Root.
        IObjectResolver child = root.CreateChild(b => b.Name = "Map");

        ContainerException direct = Assert.Throws<ContainerException>(() => child.Resolve<IPing>());
        Assert.Equal("Cannot resolve IPing (Map → IPing): not registered", direct.Message);

        // IBar can be resolved through the parent, so the error names the second parameter, IPing.
        ContainerException injected = Assert.Throws<ContainerException>(() => child.Inject(new Needy()));
        Assert.Equal("Cannot resolve IPing for Needy (Map → Needy → IPing): not registered", injected.Message);
        // The two failures leave the child usable, and Top with its whole chain still resolves
        // through the parent.
        Assert.NotNull(child.Resolve<Top>().Bar);
    }

    public sealed class Needy
    {
        [Inject]
        public void Construct(IBar bar, IPing ping)
        {
        }
    }

    public sealed class Throws
    {
        public Throws() => throw new InvalidOperationException("no config");
    }

    public sealed class Disposable(Journal journal) : IDisposable
    {
        public void Dispose() => journal.Add("disposed");
    }

    [Fact]
    public void A_constructor_that_throws_fails_the_build_and_what_was_made_is_disposed()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var builder = new ContainerBuilder(host);
        builder.RegisterInstance(journal);
        // Registered before Throws, so it already exists when that constructor fails and has to be
        // disposed by the failed build.
        builder.RegisterEntryPoint<Disposable>();
        builder.RegisterEntryPoint<Throws>();
        // A separate container on the same host, there to show that the failed build disposes only
        // its own objects.
        IObjectResolver root = new ContainerBuilder(host).Build();

        ContainerException error = Assert.Throws<ContainerException>(() => builder.Build());

        Assert.Equal("Creating Throws failed (Root → Throws): no config", error.Message);
        // The constructor's own exception is kept as the inner one, while its text is appended to
        // the outer message.
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Equal(new[] { "disposed" }, journal.Lines);
        // A builder is used up by Build even when the build fails, so registering on it again
        // throws.
        Assert.Throws<InvalidOperationException>(() => builder.Register<Foo>());
        Assert.False(root.IsDisposed);
    }
}
