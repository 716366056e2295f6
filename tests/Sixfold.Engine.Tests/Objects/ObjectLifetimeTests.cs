/*
 * Tests how objects and components end their lives in a scene run by HeadlessHost: destruction at
 * once, at the end of a frame, after a delay, through a parent or through the container. Bullet
 * and Recorder are the probes: one counts its starts in an injected Ammo, the other logs when its
 * token is cancelled and when its destroy hook runs. Most checks need frames between the call and
 * the assert, since a plain Destroy takes effect later. The last tests cover instance ids and the
 * active flag, root and version that a transform hierarchy keeps.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Xunit;

namespace Sixfold.Engine.Tests.Objects;

public class ObjectLifetimeTests
{
    public sealed class Ammo
    {
        public int Fired { get; set; }
    }

    private sealed class Bullet : Component
    {
        [Inject] private Ammo _ammo = null!;

        /// <summary>
        /// Counts a bullet once, in its first frame. Bullets told to go at the end of that same
        /// frame are counted too, which is why the total matches the number instantiated.
        /// </summary>
        protected override void Start() => _ammo.Fired++;

        protected override void Update() => Transform.Translate(new System.Numerics.Vector2(1, 0));
    }

    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        public GameObject? Watched { get; set; }

        /// <summary>
        /// Registered in Awake so that the log shows the moment of cancellation relative to
        /// OnDestroy.
        /// </summary>
        protected override void Awake() => DestroyCancellationToken.Register(() => Log.Add($"{Name}: token"));

        protected override void OnDestroy()
        {
            // Writes down the state of both tokens as the hook sees it, because a check after the
            // destroy could not tell which came first.
            Log.Add($"{Name}: on-destroy, own token {(DestroyCancellationToken.IsCancellationRequested ? "cancelled" : "live")}, object token {(GameObject.DestroyCancellationToken.IsCancellationRequested ? "cancelled" : "live")}");
        }
    }

    [Fact]
    public void Ten_thousand_bullets_instantiated_and_destroyed_through_a_container_leave_no_copy_held()
    {
        using var host = new HeadlessHost();
        var builder = new ContainerBuilder(host);
        var ammo = new Ammo();
        builder.RegisterInstance(ammo);
        IObjectResolver root = builder.Build();
        var template = new Injection.TestTemplate("bullet", (scene, parent) =>
        {
            GameObject go = scene.Create("bullet", parent);
            go.AddComponent<Bullet>();
            return go;
        });

        // The copies are made in a separate method so that no local variable here keeps one of
        // them alive.
        List<WeakReference> copies = Fire(host, root, template, 10_000);
        // One copy is left undestroyed: it gives the 10,001st start and the single object still in
        // the scene.
        GameObject kept = root.Instantiate(template);
        host.RunFrames(3);

        Assert.Equal(10_001, ammo.Fired);
        Assert.Equal(1, host.Scene.ObjectCount);
        // The second collection frees objects that had to wait for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The container is still alive at this point, so zero live copies means it dropped its
        // references as the bullets were destroyed, not when it was disposed.
        Assert.Equal(0, copies.Count(c => c.IsAlive));

        // What is still alive is still the container's to destroy.
        root.Dispose();
        // The variable still refers to an object; a destroyed one compares equal to null through
        // the operator, which is why this is not Assert.Null.
        Assert.True(kept == null);
        Assert.Equal(0, host.Scene.ObjectCount);
    }

    /// <summary>
    /// Inlined into the test, the loop's locals could stay in the caller's frame as roots and keep
    /// a bullet from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Fire(HeadlessHost host, IObjectResolver root, IObjectTemplate template, int count)
    {
        var copies = new List<WeakReference>(count);
        int perFrame = 250;
        // With 250 a frame, 10,000 bullets take 40 frames. A count that is not a multiple of 250
        // would be rounded up to the next one.
        for (int fired = 0; fired < count; fired += perFrame)
        {
            for (int i = 0; i < perFrame; i++)
            {
                GameObject bullet = root.Instantiate(template);
                copies.Add(new WeakReference(bullet));

                // Half go at the end of the frame, half a few frames later on scaled time.
                if (i % 2 == 0)
                {
                    bullet.Destroy();
                }
                else
                {
                    bullet.Destroy(0.05f);
                }
            }

            host.RunFrame();
        }

        // The bullets of the last frames still have delayed destroys waiting; these frames let
        // them run out.
        host.RunFrames(5);
        return copies;
    }

    [Theory]
    [InlineData("destroy the object")]
    [InlineData("destroy the parent")]
    [InlineData("destroy immediately")]
    [InlineData("destroy twice, then the parent")]
    [InlineData("destroy later")]
    [InlineData("dispose the container")]
    public void The_destroy_token_is_cancelled_once_before_the_destroy_hook_returns(string how)
    {
        using var host = new HeadlessHost();
        IObjectResolver root = new ContainerBuilder(host).Build();
        var template = new Injection.TestTemplate("parent", (scene, parent) =>
        {
            GameObject p = scene.Create("parent", parent);
            scene.Create("child", p.Transform).AddComponent<Recorder>();
            return p;
        });
        GameObject parentObject = root.Instantiate(template);
        GameObject child = parentObject.Transform.Find("child")!.GameObject;
        Recorder recorder = child.GetComponent<Recorder>()!;
        int objectCancels = 0;
        // Registered on the object's token, while Recorder watches the component's own, so both
        // are followed through each way of destroying.
        child.DestroyCancellationToken.Register(() => objectCancels++);
        CancellationToken token = child.DestroyCancellationToken;
        WaitResult? effect = null;
        // The wait of 1000 seconds is far longer than the test runs, so the effect variable stays
        // null unless the token ends the delay. WithoutThrow turns that into a result instead of
        // an exception.
        host.Run(() => Effect().Forget());
        host.RunFrame();

        switch (how)
        {
            case "destroy the object":
                child.Destroy();
                break;
            case "destroy the parent":
                parentObject.Destroy();
                break;
            case "destroy immediately":
                host.Scene.DestroyImmediate(child);
                break;
            case "destroy twice, then the parent":
                // Repeated calls, and the later destroy of an already empty parent in two ways,
                // must not run the child's hook again.
                child.Destroy();
                child.Destroy();
                host.RunFrame();
                parentObject.Destroy();
                host.Scene.DestroyImmediate(parentObject);
                break;
            case "destroy later":
                child.Destroy(1f);
                // Ten frames fall short of the one-second delay, so the token must still be live;
                // the full second after that goes past it.
                host.RunFrames(10);
                Assert.False(token.IsCancellationRequested);
                host.AdvanceSeconds(1);
                break;
            case "dispose the container":
                // The container destroys the parent it instantiated, and the child goes with it.
                root.Dispose();
                break;
        }

        // A plain Destroy is carried out by the frame, so the results can be read only after
        // running some.
        host.RunFrames(2);
        Assert.Equal(1, objectCancels);
        // Exactly two entries in this order: the token callback comes first, the hook runs once,
        // and both tokens are already cancelled when it does.
        Assert.Equal(new[] { "child: token", "child: on-destroy, own token cancelled, object token cancelled" }, recorder.Log);
        Assert.True(token.IsCancellationRequested);
        Assert.True(recorder.DestroyCancellationToken.IsCancellationRequested);
        Assert.Equal(WaitResult.Cancelled, effect);

        async Task Effect() => effect = await host.Tasks.Delay(1000f, token).WithoutThrow();
    }

    [Fact]
    public void A_token_first_asked_for_after_the_destroy_is_already_cancelled()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Scene.Create("shot");
        Recorder c = go.AddComponent<Recorder>();
        // DestroyImmediate finishes inside the call, so no frame is run before the tokens are
        // read.
        host.Scene.DestroyImmediate(go);
        Assert.True(go.DestroyCancellationToken.IsCancellationRequested);
        Assert.True(c.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void A_delayed_destroy_counts_scaled_time_and_refuses_a_negative_delay()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 });
        // Half speed on frames of 0.1 s gives 0.05 s of scaled time a frame, so the 0.25 s delay
        // takes five frames and the 0.5 s delay ten. On unscaled time both would end in half as
        // many.
        host.Time.TimeScale = 0.5f;
        GameObject go = host.Scene.Create("effect");
        GameObject holder = host.Scene.Create("other");
        Recorder c = holder.AddComponent<Recorder>();
        go.Destroy(0.5f);
        // This destroys the component alone; its holder has to outlive it.
        host.Scene.Destroy(c, 0.25f);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Destroy(-1f));

        // Four frames make 0.20 s, just short of 0.25; the fifth reaches it.
        host.RunFrames(4);
        Assert.True(c);
        host.RunFrame();
        Assert.True(c == null);
        Assert.True(holder);
        // Nine frames in total make 0.45 s, and the tenth reaches 0.5.
        host.RunFrames(4);
        Assert.True(go);
        host.RunFrame();
        Assert.True(go == null);
        // The refused negative delay must not have left an entry behind either.
        Assert.Equal(0, host.Scene.PendingDelayedDestroyCount);
    }

    [Fact]
    public void Instance_ids_are_unique_in_the_scene_and_never_change()
    {
        using var host = new HeadlessHost();
        GameObject a = host.Scene.Create("a");
        GameObject b = host.Scene.Create("b", a.Transform);
        var loose = new Recorder();
        // Zero is the id of a component not yet added to an object, which is why no id in use may
        // be zero.
        Assert.Equal(0, loose.InstanceId);
        b.AddComponent(loose);
        Recorder other = a.AddComponent<Recorder>();
        // The ids are copied before the reparenting and the deactivation, then compared with a
        // fresh reading.
        int[] ids = { a.InstanceId, b.InstanceId, loose.InstanceId, other.InstanceId };
        b.Transform.SetParent(null);
        a.SetActive(false);

        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.DoesNotContain(0, ids);
        Assert.Equal(ids, new[] { a.InstanceId, b.InstanceId, loose.InstanceId, other.InstanceId });
    }

    [Fact]
    public void The_active_flag_and_root_follow_reparenting_and_activation_and_bump_the_hierarchy_version()
    {
        using var host = new HeadlessHost();
        GameObject grand = host.Scene.Create("grand");
        GameObject parent = host.Scene.Create("parent", grand.Transform);
        GameObject child = host.Scene.Create("child", parent.Transform);
        GameObject other = host.Scene.Create("other");
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(grand.Transform, child.Transform.Root);
        int version = child.Transform.HierarchyVersion;
        int otherVersion = other.Transform.HierarchyVersion;

        grand.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Arguments are evaluated from left to right: the old version is passed first, then the
        // variable takes the new one, ready for the next comparison.
        Assert.NotEqual(version, version = child.Transform.HierarchyVersion);

        // The child itself is not touched. It becomes active and changes root because its parent
        // leaves the inactive grand for the active other.
        parent.Transform.SetParent(other.Transform);
        Assert.True(child.ActiveInHierarchy);
        Assert.Same(other.Transform, child.Transform.Root);
        Assert.NotEqual(version, version = child.Transform.HierarchyVersion);

        other.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(parent.ActiveInHierarchy);
        // Activating other again brings back the parent, while the child stays inactive through
        // its own flag.
        other.SetActive(true);
        child.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(parent.ActiveInHierarchy);
        // This move comes before the version is read again, so the parent's move below is the one
        // tested alone.
        child.Transform.LocalPosition = new System.Numerics.Vector2(3, 3);
        Assert.NotEqual(version, version = child.Transform.HierarchyVersion);

        // Moving a transform does not count as a change of the hierarchy.
        parent.Transform.LocalPosition = new System.Numerics.Vector2(1, 1);
        Assert.Equal(version, child.Transform.HierarchyVersion);
        Assert.NotEqual(otherVersion, other.Transform.HierarchyVersion);

        // The parent was moved under other, so it is destroyed with it and must then report itself
        // inactive.
        host.Scene.DestroyImmediate(other);
        Assert.False(parent.ActiveInHierarchy);
    }
}
