/*
 * Tests how containers tied to a LifetimeScope component are created, resolved and torn down, both
 * for scopes copied from a template and for one already in the scene. Root makes a parent
 * container holding a Journal, and MapTemplate supplies a game object whose MapScope registers
 * services for a child of that parent. Several small service types write to the shared Journal
 * when initialized or disposed, so tests assert order by comparing its lines. Destruction is
 * checked outside a frame, where container disposal shows at once, and inside one, where it is
 * delayed.
 */
using System;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Injection;

public class ScopeTests
{
    public interface IMusic
    {
    }

    public sealed class Music : IMusic, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    public sealed class Manager(IMusic music, Journal journal) : IInitializable
    {
        public IMusic Music { get; } = music;

        public void Initialize() => journal.Add("Manager.Initialize");
    }

    public sealed class Spawner(Journal journal) : IInitializable
    {
        public void Initialize() => journal.Add("Spawner.Initialize");
    }

    /// <summary>A map's scope: its own registrations, then a build callback that injects the map.</summary>
    public sealed class MapScope : LifetimeScope
    {
        [Inject]
        public IMusic? Music { get; set; }

        protected internal override void Configure(ContainerBuilder builder)
        {
            // Music has no Initialize and so leaves no journal line; tests reach it as IMusic and
            // cast when they need Disposed.
            builder.RegisterEntryPoint<Music>();
            builder.RegisterEntryPoint<Spawner>();
            builder.RegisterBuildCallback(r => r.InjectGameObject(GameObject));
        }
    }

    /// <summary>
    /// The scope sits on the returned root object, because CreateChildFromTemplate looks for it
    /// there and throws when it is missing.
    /// </summary>
    private static TestTemplate MapTemplate() => new("village", (scene, parent) =>
    {
        GameObject root = scene.Create("map", parent);
        root.AddComponent<MapScope>();
        scene.Create("ground", root.Transform);
        return root;
    });

    private static IObjectResolver Root(HeadlessHost host, Journal journal)
    {
        var builder = new ContainerBuilder(host);
        builder.RegisterInstance(journal);
        return builder.Build();
    }

    [Fact]
    public void A_template_scope_registers_its_own_first_then_the_installer_and_can_be_resolved()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        IObjectResolver root = Root(host, journal);

        // Configure runs before the installer, which puts Spawner ahead of Manager in the journal.
        // AsSelf is there because Manager is later resolved by its class.
        LifetimeScope scope = root.CreateChildFromTemplate(MapTemplate(), installer: b => b.RegisterEntryPoint<Manager>().AsSelf());

        IObjectResolver map = scope.Container!;
        Assert.Same(root, map.Parent);
        Assert.Equal(new[] { "Spawner.Initialize", "Manager.Initialize" }, journal.Lines);
        Assert.Same(scope, map.Resolve<MapScope>());
        Assert.Same(scope, map.Resolve<LifetimeScope>());
        Assert.Same(map.Resolve<IMusic>(), ((MapScope)scope).Music);
        Assert.Same(map.Resolve<IMusic>(), map.Resolve<Manager>().Music);
        Assert.Equal("MapScope", map.Name);
    }

    [Fact]
    public void Disposing_a_child_destroys_what_it_built_and_nothing_else()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        IObjectResolver root = Root(host, journal);
        var prop = new TestTemplate("prop", (scene, parent) => scene.Create("prop", parent));
        GameObject rootProp = root.Instantiate(prop);
        GameObject bystander = host.Scene.Create("bystander");
        LifetimeScope scope = root.CreateChildFromTemplate(MapTemplate());
        GameObject map = scope.GameObject;
        // Parented under an object the child does not own, so its destruction can only come from
        // the container that instantiated it, not from the hierarchy.
        GameObject childProp = scope.Container!.Instantiate(prop, bystander.Transform);
        GameObject hero = scope.CreateChildFromTemplate(MapTemplate()).GameObject;
        var music = (Music)scope.Container.Resolve<IMusic>();

        scope.Container.Dispose();

        // The local still holds its reference, so this relies on GameObject's own == operator,
        // which reports a destroyed object as null. Assert.Null would not see that.
        Assert.True(map == null);
        Assert.True(childProp == null);
        Assert.True(hero == null);
        Assert.True(music.Disposed);
        Assert.Null(scope.Container);
        Assert.False(rootProp == null);
        Assert.False(bystander == null);
        Assert.False(root.IsDisposed);

        root.Dispose();
        Assert.True(rootProp == null);
    }

    [Fact]
    public void Inside_a_frame_the_built_objects_go_at_its_end()
    {
        using var host = new HeadlessHost();
        IObjectResolver root = Root(host, new Journal());
        LifetimeScope scope = root.CreateChildFromTemplate(MapTemplate());
        GameObject map = scope.GameObject;
        bool seenDuringFrame = false;
        host.Loop.Add(FramePhase.Update, 0, () =>
        {
            scope.DisposeContainer();
            // The object is marked as destroying yet still compares as non-null until the frame
            // ends. Run one frame only: the callback would run again in a second one, when map is
            // already null.
            seenDuringFrame = map != null && map.IsDestroying;
        });

        host.RunFrame();

        Assert.True(seenDuringFrame);
        Assert.True(map == null);
    }

    [Fact]
    public void Destroying_the_scope_object_disposes_its_container()
    {
        using var host = new HeadlessHost();
        IObjectResolver root = Root(host, new Journal());
        LifetimeScope scope = root.CreateChildFromTemplate(MapTemplate());
        // Kept in a local, because the scope lets go of its container once that is disposed.
        IObjectResolver map = scope.Container!;

        scope.GameObject.Destroy();
        host.RunFrame();

        Assert.True(map.IsDisposed);
        Assert.True(map.CancellationToken.IsCancellationRequested);
    }

    public sealed class Ordered(Journal journal, string name) : IDisposable
    {
        public void Dispose() => journal.Add(name + " disposed");
    }

    public sealed class First(Journal journal) : IDisposable
    {
        public void Dispose() => journal.Add("First disposed");
    }

    public sealed class Second(First first, Journal journal) : IDisposable
    {
        public First Before { get; } = first;

        public void Dispose() => journal.Add("Second disposed");
    }

    public sealed class Lazy(Journal journal) : IDisposable
    {
        public void Dispose() => journal.Add("Lazy disposed");
    }

    [Fact]
    public void Disposal_runs_children_first_then_every_instance_in_reverse_creation_order()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var builder = new ContainerBuilder(host);
        builder.RegisterInstance(journal);
        // Registration order (Lazy, Second, given, First) differs from creation order (given,
        // First, Second, Lazy) and from its reverse, so the assertion can tell which one disposal
        // follows.
        builder.Register<Lazy>();
        builder.RegisterEntryPoint<Second>();
        builder.RegisterInstance(new Ordered(journal, "given"));
        builder.Register<First>();
        IObjectResolver root = builder.Build();
        root.CreateChild(b => b.RegisterInstance(new Ordered(journal, "child's")));
        // Created after the first child container, yet disposed after both children: child
        // containers go before the parent's own instances.
        root.Resolve<Lazy>();
        root.CreateChild(b => b.RegisterInstance(new Ordered(journal, "second child's")));

        root.Dispose();

        // First was created for Second; Lazy only on request; the given object existed before all.
        Assert.Equal(new[] { "second child's disposed", "child's disposed", "Lazy disposed", "Second disposed", "First disposed", "given disposed" }, journal.Lines);
        Assert.Throws<ObjectDisposedException>(() => root.Resolve<Lazy>());
    }

    [Fact]
    public void A_template_without_a_scope_or_a_failing_build_leaves_no_copy_behind()
    {
        using var host = new HeadlessHost();
        IObjectResolver root = Root(host, new Journal());
        var plain = new TestTemplate("crate", (scene, parent) => scene.Create("crate", parent));

        // The copy is made before the missing scope is noticed, so the failure path has to destroy
        // it.
        ContainerException missing = Assert.Throws<ContainerException>(() => root.CreateChildFromTemplate(plain));
        Assert.Equal("The template 'crate' has no LifetimeScope on its root object 'crate'.", missing.Message);

        // The value 3 fits neither IMusic nor Journal, the constructor's two parameters, so the
        // build fails when the map copy already exists.
        ContainerException failing = Assert.Throws<ContainerException>(() => root.CreateChildFromTemplate(MapTemplate(), installer: b => b.Register<Manager>().WithParameter(3)));
        Assert.Contains("Manager", failing.Message, StringComparison.Ordinal);

        // No frame has run, so the cleanup must be immediate rather than wait for a frame's end.
        Assert.Empty(host.Scene.RootTransforms);
        Assert.Equal(0, host.Scene.ObjectCount);
    }

    public sealed class SceneScope : LifetimeScope
    {
        protected internal override void Configure(ContainerBuilder builder) => builder.RegisterEntryPoint<Music>();
    }

    [Fact]
    public void A_scope_already_in_the_scene_builds_as_a_child_once_and_keeps_its_object_when_disposed()
    {
        using var host = new HeadlessHost();
        IObjectResolver root = Root(host, new Journal());
        SceneScope scope = host.Scene.Create("scene").AddComponent<SceneScope>();

        // Adding the component does not build the container; BuildChild does, and a second call
        // while that container is live throws.
        IObjectResolver built = scope.BuildChild(root);

        Assert.Same(built, scope.Container);
        Assert.Same(scope, built.Resolve<SceneScope>());
        Assert.Throws<InvalidOperationException>(() => scope.BuildChild(root));
        root.Dispose();
        Assert.True(built.IsDisposed);
        // The test placed this object in the scene itself, so disposing the container leaves it
        // alive, unlike a copy made from a template.
        Assert.False(scope.GameObject == null);
    }
}
