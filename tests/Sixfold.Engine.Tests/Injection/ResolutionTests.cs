/*
 * Pins how the container finds, creates and injects objects: which types a registration answers
 * to, how lists and child containers behave, and which constructors, members and parameters are
 * filled. Nearly all tests follow one path: register small nested classes on a builder, build,
 * resolve or inject, then compare types and references. Reference comparisons matter, because a
 * registration stands for one shared instance. Later tests cover instantiating templates into the
 * scene and the engine objects that come from the host.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Xunit;

namespace Sixfold.Engine.Tests.Injection;

public class ResolutionTests
{
    public interface IService
    {
    }

    public interface IExtra
    {
    }

    public interface IPopup
    {
    }

    public abstract class BackEnd
    {
    }

    /// <summary>
    /// Carries two interfaces, so a test can register it under one and check that the other stays
    /// unknown.
    /// </summary>
    public sealed class Service : IService, IExtra
    {
    }

    public sealed class Analytics : BackEnd
    {
    }

    public sealed class Attribution : BackEnd
    {
    }

    /// <summary>
    /// Receives its list through the constructor, so the order is checked for injected lists as
    /// well as for ResolveAll.
    /// </summary>
    public sealed class Tracking(IReadOnlyList<BackEnd> backEnds)
    {
        public IReadOnlyList<BackEnd> BackEnds { get; } = backEnds;
    }

    public sealed class PopupA : IPopup
    {
    }

    public sealed class PopupB : IPopup
    {
    }

    public sealed class PopupC : IPopup
    {
    }

    private static HeadlessHost NewHost() => new();

    /// <summary>
    /// A plain registration answers to its class alone. As replaces that with the named type, and
    /// AsSelf adds the class back. An entry point answers to its interfaces but not to its class
    /// unless AsSelf is called, and an instance registered as object answers to object and not to
    /// its real class.
    /// </summary>
    public static IEnumerable<object[]> Reachability() => new[]
    {
        // How it is registered, the type asked for, whether it answers.
        new object[] { "plain", typeof(Service), true },
        new object[] { "plain", typeof(IService), false },
        new object[] { "plain as IService", typeof(IService), true },
        new object[] { "plain as IService", typeof(IExtra), false },
        new object[] { "plain as IService", typeof(Service), false },
        new object[] { "plain as IService, self", typeof(Service), true },
        new object[] { "plain, interfaces", typeof(IExtra), true },
        new object[] { "entry point", typeof(IService), true },
        new object[] { "entry point", typeof(IExtra), true },
        new object[] { "entry point", typeof(Service), false },
        new object[] { "entry point, self", typeof(Service), true },
        new object[] { "instance as object", typeof(object), true },
        new object[] { "instance as object", typeof(Service), false },
        new object[] { "instance as IService", typeof(IService), true },
        new object[] { "instance as IService", typeof(IExtra), false },
        new object[] { "instance, interfaces", typeof(IExtra), true },
    };

    [Theory]
    [MemberData(nameof(Reachability))]
    public void Each_kind_answers_only_to_its_types(string registration, Type requested, bool reachable)
    {
        using HeadlessHost host = NewHost();
        var builder = new ContainerBuilder(host);
        var instance = new Service();
        switch (registration)
        {
            case "plain": builder.Register<Service>(); break;
            case "plain as IService": builder.Register<Service>().As<IService>(); break;
            case "plain as IService, self": builder.Register<Service>().As<IService>().AsSelf(); break;
            case "plain, interfaces": builder.Register<Service>().AsImplementedInterfaces(); break;
            case "entry point": builder.RegisterEntryPoint<Service>(); break;
            case "entry point, self": builder.RegisterEntryPoint<Service>().AsSelf(); break;
            case "instance as object": builder.RegisterInstance<object>(instance); break;
            case "instance as IService": builder.RegisterInstance(instance).As<IService>(); break;
            case "instance, interfaces": builder.RegisterInstance(instance).AsImplementedInterfaces(); break;
            default: throw new ArgumentOutOfRangeException(nameof(registration));
        }

        IObjectResolver container = builder.Build();

        Assert.Equal(reachable, container.TryResolve(requested, out object? found));
        if (reachable)
        {
            Assert.IsType<Service>(found);
            // A second request returns the same object, so plain services are shared too and not
            // made anew for each request.
            Assert.Same(found, container.Resolve(requested));
        }
        else
        {
            ContainerException error = Assert.Throws<ContainerException>(() => container.Resolve(requested));
            // Nobody but the test asked for the type, so the chain has only the container's name
            // and the type, with no "for" part.
            Assert.Equal($"Cannot resolve {requested.Name} (Root → {requested.Name}): not registered", error.Message);
        }
    }

    [Fact]
    public void One_instance_answers_under_all_its_types_and_is_created_once()
    {
        using HeadlessHost host = NewHost();
        var builder = new ContainerBuilder(host);
        builder.RegisterEntryPoint<Service>().AsSelf();
        IObjectResolver container = builder.Build();

        Assert.Same(container.Resolve<IService>(), container.Resolve<IExtra>());
        Assert.Same(container.Resolve<IService>(), container.Resolve<Service>());
    }

    [Fact]
    public void Lists_come_in_registration_order_and_a_single_request_takes_the_last()
    {
        using HeadlessHost host = NewHost();
        var builder = new ContainerBuilder(host);
        // The popups are registered as B, A, C with the back ends in between, so the lists have to
        // keep registration order while picking out their own type.
        builder.RegisterEntryPoint<PopupB>().AsSelf();
        builder.Register<Analytics>().As<BackEnd>();
        builder.RegisterEntryPoint<PopupA>().AsSelf();
        builder.Register<Attribution>().As<BackEnd>();
        builder.RegisterEntryPoint<PopupC>().AsSelf();
        builder.Register<Tracking>();
        IObjectResolver container = builder.Build();

        Assert.Equal(new[] { typeof(PopupB), typeof(PopupA), typeof(PopupC) }, container.ResolveAll<IPopup>().Select(p => p.GetType()));
        Assert.Equal(new[] { typeof(Analytics), typeof(Attribution) }, container.Resolve<Tracking>().BackEnds.Select(b => b.GetType()));
        Assert.Same(container.Resolve<PopupA>(), container.ResolveAll<IPopup>()[1]);
        // Three classes answer to IPopup; the single request gets PopupC because it was registered
        // last.
        Assert.IsType<PopupC>(container.Resolve<IPopup>());
        // A list of a type nobody registered is empty, where a single request for it would throw.
        Assert.Empty(container.ResolveAll<IDisposable>());
    }

    [Fact]
    public void A_child_resolves_through_its_parent_and_overrides_what_it_registers_itself()
    {
        using HeadlessHost host = NewHost();
        var root = new ContainerBuilder(host);
        root.Register<Service>().As<IService>();
        root.RegisterEntryPoint<PopupA>();
        root.RegisterEntryPoint<PopupB>();
        IObjectResolver parent = root.Build();

        IObjectResolver child = parent.CreateChild(b => b.RegisterEntryPoint<PopupC>().AsSelf());
        // Registers nothing of its own, so whatever it returns has to come from the parent.
        IObjectResolver bare = parent.CreateChild();

        Assert.Same(parent.Resolve<IService>(), child.Resolve<IService>());
        Assert.IsType<PopupC>(child.Resolve<IPopup>());
        Assert.IsType<PopupB>(parent.Resolve<IPopup>());
        // Lookup goes from child to parent only, so a registration in the child stays unknown to
        // the parent.
        Assert.False(parent.TryResolve<PopupC>(out _));

        // A list comes from the nearest container that has the type, not merged with the parent's.
        Assert.Equal(new[] { typeof(PopupC) }, child.ResolveAll<IPopup>().Select(p => p.GetType()));
        Assert.Equal(new[] { typeof(PopupA), typeof(PopupB) }, bare.ResolveAll<IPopup>().Select(p => p.GetType()));
        Assert.Same(parent, child.Parent);
        // Each container answers to IObjectResolver with itself, so this request does not climb to
        // the parent.
        Assert.Same(child, child.Resolve<IObjectResolver>());
    }

    /// <summary>
    /// Keeps the resolver it was given, which reveals the container that built it.
    /// </summary>
    public sealed class NeedsResolver(IObjectResolver resolver)
    {
        public IObjectResolver Resolver { get; } = resolver;
    }

    [Fact]
    public void A_service_of_the_parent_is_built_in_the_parent_even_when_a_child_asks_first()
    {
        using HeadlessHost host = NewHost();
        var root = new ContainerBuilder(host);
        root.Register<NeedsResolver>();
        root.Register<Service>().As<IService>();
        IObjectResolver parent = root.Build();
        // The child overrides IService, but that must not leak into objects that belong to the
        // parent.
        IObjectResolver child = parent.CreateChild(b => b.RegisterInstance<IService>(new Service()));

        NeedsResolver fromChild = child.Resolve<NeedsResolver>();

        // The child asked first, yet the object was given the parent as its resolver. Otherwise a
        // shared service would depend on which child happened to request it first.
        Assert.Same(parent, fromChild.Resolver);
        Assert.Same(fromChild, parent.Resolve<NeedsResolver>());
        // The parent owns the object, so disposing the child that first asked for it leaves it in
        // place.
        child.Dispose();
        Assert.Same(fromChild, parent.Resolve<NeedsResolver>());
    }

    public class Base
    {
#pragma warning disable CS0649 // filled by the container
        /// <summary>
        /// Reflection on a derived class does not return private fields of its base, so the
        /// container has to go through the base classes one by one to reach this field.
        /// </summary>
        [Inject]
        private IService? _basePrivate;
#pragma warning restore CS0649

        public IService? BasePrivate => _basePrivate;
    }

    public sealed class Injected : Base
    {
        [Inject]
        public IExtra? Field;

        /// <summary>
        /// Has a type the container could supply and a public setter, but no attribute, so it has
        /// to stay null.
        /// </summary>
        public IService? NotMarked { get; set; }

        /// <summary>
        /// The setter is private; injection has to work without a public one.
        /// </summary>
        [Inject]
        public IService? Property { get; private set; }

        public List<string> Calls { get; } = new();

        /// <summary>
        /// No string is registered, so label falls back to its default and the call is recorded as
        /// "Service Service none".
        /// </summary>
        [Inject]
        public void Construct(IService service, IExtra extra, string label = "none")
        {
            Calls.Add($"{service.GetType().Name} {extra.GetType().Name} {label}");
        }
    }

    [Fact]
    public void Inject_fills_marked_fields_properties_and_methods_of_the_class_and_its_bases()
    {
        using HeadlessHost host = NewHost();
        var builder = new ContainerBuilder(host);
        builder.RegisterEntryPoint<Service>();
        IObjectResolver container = builder.Build();
        var target = new Injected();

        container.Inject(target);

        Assert.NotNull(target.BasePrivate);
        Assert.NotNull(target.Field);
        Assert.NotNull(target.Property);
        Assert.Null(target.NotMarked);
        Assert.Equal(new[] { "Service Service none" }, target.Calls);
    }

    public sealed class OptionalMembers
    {
        /// <summary>
        /// A shared object to compare by reference: the field starts with it, so a container that
        /// wrote null or a new popup there would be noticed.
        /// </summary>
        public static readonly IPopup Kept = new Popup();

        [Inject(Optional = true)]
        public IPopup? Field = Kept;

        [Inject(Optional = true)]
        public IService? Present;

        [Inject(Optional = true)]
        public IExtra? Property { get; set; }

        /// <summary>
        /// Has the same type as Present but is not optional, so the test can check that both kinds
        /// receive the same instance.
        /// </summary>
        [Inject]
        public IService? Required;

        private sealed class Popup : IPopup
        {
        }
    }

    public sealed class NeedsPopup
    {
        [Inject]
        public IPopup? Popup;
    }

    [Fact]
    public void An_optional_member_keeps_its_value_when_nothing_is_registered_and_a_required_one_fails_by_name()
    {
        using HeadlessHost host = NewHost();
        var builder = new ContainerBuilder(host);
        // Answers to IService only, so IPopup and IExtra are missing for the optional members even
        // though Service implements IExtra.
        builder.Register<Service>().As<IService>();
        IObjectResolver container = builder.Build();

        var target = new OptionalMembers();
        container.Inject(target);
        Assert.Same(OptionalMembers.Kept, target.Field);
        Assert.Null(target.Property);
        Assert.Same(container.Resolve<IService>(), target.Present);
        Assert.Same(target.Present, target.Required);

        ContainerException error = Assert.Throws<ContainerException>(() => container.Inject(new NeedsPopup()));
        Assert.Contains("IPopup", error.Message, StringComparison.Ordinal);

        // A registered optional dependency is checked at build like any other.
        var checking = new ContainerBuilder(host);
        checking.Register<Service>().As<IService>();
        checking.Register<OptionalMembers>().AsSelf();
        using IObjectResolver built = checking.Build();
        // The missing IPopup did not fail the build, because the member that asks for it is
        // optional; the field keeps its initial value here as well.
        Assert.Same(OptionalMembers.Kept, built.Resolve<OptionalMembers>().Field);
    }

    public sealed class Marked
    {
        public Marked()
        {
            Used = "none";
        }

        public Marked(IService service, IExtra extra)
        {
            Used = "longest";
        }

        /// <summary>
        /// Deliberately neither the shortest nor the longest constructor, so it can only be chosen
        /// because of the attribute.
        /// </summary>
        [Inject]
        public Marked(IService service)
        {
            Used = "marked";
        }

        public string Used { get; }
    }

    public sealed class Longest
    {
        public Longest()
        {
            Used = "none";
        }

        /// <summary>
        /// Without a marked constructor the one with the most parameters is taken, provided it is
        /// not beaten by an attribute.
        /// </summary>
        public Longest(IService service)
        {
            Used = "longest";
        }

        public string Used { get; }
    }

    /// <summary>
    /// Two parameters share the type Transform, so a value given by type alone does not say which
    /// of them it is for.
    /// </summary>
    public sealed class View(Transform parent, Transform overlay, float delay, string? caption = null, int count = 7)
    {
        public Transform Parent { get; } = parent;

        public Transform Overlay { get; } = overlay;

        public float Delay { get; } = delay;

        public string? Caption { get; } = caption;

        public int Count { get; } = count;
    }

    [Fact]
    public void Constructors_and_given_parameters_are_chosen_as_documented()
    {
        using HeadlessHost host = NewHost();
        Transform main = host.Scene.Create("main").Transform;
        Transform top = host.Scene.Create("top").Transform;
        var builder = new ContainerBuilder(host);
        builder.RegisterEntryPoint<Service>();
        builder.Register<Marked>();
        builder.Register<Longest>();
        // The value given by name goes to overlay, and main, given by type, goes to the other
        // Transform, parent. 0.5 matches delay by its type, while caption and count receive no
        // value and keep their defaults, null and 7.
        builder.Register<View>().WithParameter(main).WithParameter("overlay", top).WithParameter(0.5f);
        IObjectResolver container = builder.Build();

        Assert.Equal("marked", container.Resolve<Marked>().Used);
        Assert.Equal("longest", container.Resolve<Longest>().Used);
        View view = container.Resolve<View>();
        Assert.Same(main, view.Parent);
        Assert.Same(top, view.Overlay);
        Assert.Equal(0.5f, view.Delay);
        Assert.Null(view.Caption);
        Assert.Equal(7, view.Count);
    }

    public sealed class Probe : Component
    {
        [Inject]
        public IService? Service { get; set; }
    }

    [Fact]
    public void Instantiate_injects_every_component_of_the_copy_including_inactive_ones()
    {
        using HeadlessHost host = NewHost();
        var builder = new ContainerBuilder(host);
        builder.RegisterEntryPoint<Service>();
        IObjectResolver container = builder.Build();
        Transform holder = host.Scene.Create("holder").Transform;
        // Builds a root with one active and one inactive child object's worth of components: the
        // Probe on the hidden object is added first and the object is switched off afterwards.
        var template = new TestTemplate("probe", (scene, parent) =>
        {
            GameObject root = scene.Create("root", parent);
            root.AddComponent<Probe>();
            GameObject hidden = scene.Create("hidden", root.Transform);
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            return root;
        });

        GameObject copy = container.Instantiate(template, holder);

        Assert.Same(holder, copy.Transform.Parent);
        // Inactive objects have to be asked for explicitly; without the flag the hidden Probe
        // would be missing from the count of two.
        List<Probe> probes = copy.GetComponentsInChildren<Probe>(includeInactive: true);
        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.Same(container.Resolve<IService>(), p.Service));
    }

    public interface INeverRegistered
    {
    }

    public sealed class NeedsUnregistered : Component
    {
        [Inject]
        public INeverRegistered? Missing { get; set; }
    }

    [Fact]
    public void A_copy_whose_injection_fails_is_destroyed_again_and_the_error_names_the_type()
    {
        using HeadlessHost host = NewHost();
        // An empty container, so the injected member of the template's component cannot be
        // supplied.
        IObjectResolver container = new ContainerBuilder(host).Build();
        var template = new TestTemplate("broken", (scene, parent) =>
        {
            GameObject root = scene.Create("root", parent);
            // The failing component sits on a child object, so the clean-up has to remove the
            // whole copy and not just the object that failed.
            scene.Create("part", root.Transform).AddComponent<NeedsUnregistered>();
            return root;
        });

        var error = Assert.Throws<ContainerException>(() => container.Instantiate(template));

        Assert.Contains(nameof(INeverRegistered), error.Message);
        // The count is zero right after the exception, without a frame having run.
        Assert.Equal(0, host.Scene.ObjectCount);

        // The container still works and still forgets nothing it should keep.
        GameObject fine = container.Instantiate(new TestTemplate("fine", (scene, parent) => scene.Create("fine", parent)));
        // The container owns the copies it instantiates, so disposing it destroys this one. A
        // destroyed object compares equal to null although the variable still refers to it.
        container.Dispose();
        Assert.True(fine == null);
    }

    /// <summary>
    /// The first six parameters come from the host without any registration. The last, a Journal,
    /// stands for a system the host holds but the container does not hand out by itself.
    /// </summary>
    public sealed class EngineUser(GameHost host, IClock clock, IRandomSource random, FrameTasks tasks, Scene scene, FrameTime time, Journal system)
    {
        public object[] Parts { get; } = { host, clock, random, tasks, scene, time, system };
    }

    [Fact]
    public void The_host_is_handed_out_but_its_engine_systems_only_where_registered()
    {
        using var host = new HeadlessHost();
        var system = new Journal();
        host.Services.Set(system);

        // Without the registration the dependency is invisible to the container: the build names it.
        var unregistered = new ContainerBuilder(host) { Name = "Map" };
        unregistered.Register<EngineUser>();
        ContainerException missing = Assert.Throws<ContainerException>(() => unregistered.Build());
        Assert.Equal("Cannot resolve Journal for EngineUser (Map → EngineUser → Journal): not registered", missing.Message);

        var builder = new ContainerBuilder(host);
        // Takes no instance: the container passes on the Journal that was set in the host's
        // services.
        builder.RegisterHostService<Journal>();
        builder.Register<EngineUser>();
        IObjectResolver root = builder.Build();
        var own = new SeededRandom(7);
        // The child registers its own IRandomSource, which hides the host's for requests made to
        // the child, while the root keeps using the host's.
        IObjectResolver child = root.CreateChild(b => b.RegisterInstance<IRandomSource>(own));

        Assert.Equal(new object[] { host, host.Clock, host.Random, host.Tasks, host.Scene, host.Time, system }, root.Resolve<EngineUser>().Parts);
        Assert.Same(system, child.Resolve<Journal>());
        // The host answers under its concrete class too, not just as GameHost.
        Assert.Same(host, child.Resolve<HeadlessHost>());
        Assert.Same(own, child.Resolve<IRandomSource>());
        // The clock is available as IClock, but a request for the class ManualClock finds nothing.
        Assert.False(root.TryResolve<ManualClock>(out _));
        root.Dispose();
        // The container only passes the host's system on, so its disposal leaves the Journal in
        // the host's services.
        Assert.Same(system, host.Services.Get<Journal>());
    }

    [Fact]
    public void Registering_an_engine_system_the_host_lacks_fails_naming_it()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder(host);
        // The check happens at registration, before any Build, so the error appears at the call
        // that names the missing system.
        ContainerException missing = Assert.Throws<ContainerException>(() => builder.RegisterHostService<Journal>());
        Assert.Contains("the host has no Journal", missing.Message);
    }
}
