/*
 * Tests ObjectPool, which hands out copies of a template and takes them back for reuse, and
 * SampleTemplate, which copies a live object tree. Fixture wires up a host, tween runner,
 * container and pool for each test. Control runs from the pool or container into a template, which
 * builds a copy inactive, has it injected, and then activates it. Shot counts its Awake calls in
 * the shared Stats, so the tests can tell a reused copy from a new one. Timed releases move on as
 * the host's time is advanced.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Objects;

public class ObjectPoolTests
{
    public sealed class Stats
    {
        /// <summary>
        /// Goes up once for each Shot that wakes; a reused copy does not wake again and leaves it
        /// unchanged.
        /// </summary>
        public int Awakened { get; set; }
    }

    /// <summary>
    /// An ordinary class, not an engine object, so a copied Shot is expected to get its own Hit
    /// instead of sharing it.
    /// </summary>
    public sealed class Hit
    {
        public int Damage;

        public List<string> Tags = new();
    }

    /// <summary>
    /// The public fields each stand for one case of copying: a plain value, references to a
    /// transform, component or object, a shared payload and a list.
    /// </summary>
    public sealed class Shot : Component
    {
        [Inject] private Stats _stats = null!;

        public float Speed;

        public Transform? Muzzle;

        public Shot? Partner;

        public GameObject? Outside;

        public Hit? Payload;

        public Hit? SamePayload;

        public List<Transform> Sparks = new();

        public bool AwakeSawMuzzle { get; private set; }

        protected override void Awake()
        {
            _stats.Awakened++;
            // Records whether Muzzle was already set when Awake ran. Checking the field after the
            // copy could not show that.
            AwakeSawMuzzle = Muzzle is not null && Muzzle.GameObject.Name == "muzzle";
        }
    }

    /// <summary>Builds inactive, lets the container inject, then wakes the copy, as authored templates do.</summary>
    private sealed class BulletTemplate : IObjectTemplate
    {
        /// <summary>
        /// Also the pool's key when Get is called without one, as CountFree("bullet") shows.
        /// </summary>
        public string Name => "bullet";

        /// <summary>
        /// Without a hook nothing is injected before the copy wakes, and Shot.Awake would then find
        /// _stats null.
        /// </summary>
        public GameObject Instantiate(Scene scene, Transform? parent) => Instantiate(scene, parent, null);

        public GameObject Instantiate(Scene scene, Transform? parent, System.Action<GameObject>? beforeActivate)
        {
            GameObject go = scene.Create("bullet", parent);
            // Switched off before Shot is added, so that its Awake waits until the hook has run.
            go.SetActive(false);
            // A scale of two and the trail's offset differ from the defaults, so a reset to plain
            // zeros and ones would be noticed.
            go.Transform.LocalScale = new Vector2(2, 2);
            scene.Create("trail", go.Transform).Transform.LocalPosition = new Vector2(-1, 0);
            go.AddComponent<Shot>();
            beforeActivate?.Invoke(go);
            go.SetActive(true);
            return go;
        }
    }

    private sealed class Fixture : System.IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so Host and Stats already exist here. The
        /// pool comes last because it takes both the container and the tween runner.
        /// </summary>
        public Fixture()
        {
            Tweens = TweenRunner.Install(Host);
            var builder = new ContainerBuilder(Host);
            builder.RegisterInstance(Stats);
            Root = builder.Build();
            Pool = new ObjectPool(Root, Tweens);
            Template = new BulletTemplate();
        }

        public HeadlessHost Host { get; } = new();

        public Stats Stats { get; } = new();

        public TweenRunner Tweens { get; }

        public IObjectResolver Root { get; }

        public ObjectPool Pool { get; }

        public IObjectTemplate Template { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_pooled_object_comes_back_reset_with_its_tweens_killed()
    {
        using var f = new Fixture();
        GameObject holder = f.Host.Scene.Create("holder");
        GameObject bullet = f.Pool.Get(f.Template, holder.Transform);
        Transform trail = bullet.Transform.Find("trail")!;
        f.Host.RunFrame();

        // Position, rotation, scale and active flag are disturbed on the bullet or its child, so
        // the reset has to reach the whole tree.
        bullet.Transform.LocalPosition = new Vector2(5, 5);
        bullet.Transform.LocalRotation = 45;
        trail.LocalScale = new Vector2(3, 3);
        trail.GameObject.SetActive(false);
        Tween move = f.Tweens.Move(bullet.Transform, new Vector2(100, 0), 10f);
        Tween spin = f.Tweens.Rotate(trail, 90, 10f);
        // Two frames let both tweens take hold, so the release has to undo running movement as
        // well as the values set by hand.
        f.Host.RunFrames(2);
        f.Pool.Release(bullet);

        Assert.False(bullet.ActiveInHierarchy);
        Assert.False(move.IsActive);
        Assert.Equal(1, f.Pool.CountFree("bullet"));

        GameObject again = f.Pool.Get(f.Template);
        // This tween is started and its object released with no frame between, so one that has not
        // yet moved anything must be killed too.
        Tween late = f.Tweens.Move(again.Transform, new Vector2(50, 0), 10f);
        f.Pool.Release(again);
        again = f.Pool.Get(f.Template);
        // A tween that survived the release would show here by moving the reused copy away from
        // its starting pose.
        f.Host.RunFrames(3);

        Assert.Same(bullet, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.True(trail.GameObject.ActiveSelf);
        Assert.Null(again.Transform.Parent);
        // The expected pose is the one the template built, including its scale of (2, 2) and the
        // trail at (-1, 0).
        Assert.Equal(Vector2.Zero, again.Transform.LocalPosition);
        Assert.Equal(0, again.Transform.LocalRotation);
        Assert.Equal(new Vector2(2, 2), again.Transform.LocalScale);
        Assert.Equal(new Vector2(-1, 0), trail.LocalPosition);
        Assert.Equal(Vector2.One, trail.LocalScale);
        Assert.Equal(0, trail.LocalRotation);
        Assert.False(spin.IsActive);
        Assert.False(late.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Equal(0, f.Pool.CountFree("bullet"));
        // Three gets woke one Shot, so the same copy served them all.
        Assert.Equal(1, f.Stats.Awakened);
    }

    [Fact]
    public void Keys_keep_copies_apart_and_a_destroyed_copy_leaves_the_pool()
    {
        using var f = new Fixture();
        GameObject a = f.Pool.Get(f.Template);
        GameObject b = f.Pool.Get("bullet-big", f.Template);
        f.Pool.Release(a);
        // The second release of the same copy must be ignored; listed twice, it could be handed to
        // two users at once.
        f.Pool.Release(a);
        f.Pool.Release(b);
        Assert.Equal(1, f.Pool.CountFree("bullet"));
        Assert.Equal(1, f.Pool.CountFree("bullet-big"));
        Assert.Same(b, f.Pool.Get("bullet-big", f.Template));

        // Destroyed while free: the next get builds a new copy.
        a.Destroy();
        f.Host.RunFrame();
        // Count covers free and used copies: a has left, and b, which is in use, remains. Building
        // c brings it back to two.
        Assert.Equal(1, f.Pool.Count);
        GameObject c = f.Pool.Get(f.Template);
        Assert.NotSame(a, c);
        Assert.Equal(2, f.Pool.Count);

        // Something the pool did not make is destroyed instead of kept.
        GameObject stranger = f.Host.Scene.Create("stranger");
        // The pool has no key for an object it did not make, so the release destroys it, which
        // shows after the next frame.
        f.Pool.Release(stranger);
        f.Host.RunFrame();
        Assert.True(stranger == null);

        // The container destroys what the pool made when it goes.
        f.Root.Dispose();
        // Both copies are in use at this point and no frame is run, so disposing the container
        // destroys them directly.
        Assert.True(b == null);
        Assert.True(c == null);
    }

    [Fact]
    public void A_timed_release_gives_the_copy_back_when_its_time_is_up_and_never_ends_a_later_use()
    {
        using var f = new Fixture();
        GameObject a = f.Pool.Get(f.Template);
        f.Pool.Release(a, 0.5f);
        // 0.45 s is short of the 0.5 s delay; the next 0.1 s passes it.
        f.Host.AdvanceSeconds(0.45);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(0, f.Pool.CountFree("bullet"));
        f.Host.AdvanceSeconds(0.1);
        Assert.False(a.ActiveInHierarchy);
        Assert.Equal(1, f.Pool.CountFree("bullet"));
        Assert.Equal(0, f.Pool.PendingReleaseCount);

        // Given back at once and handed out again before the timer: the old timer leaves the new use alone.
        Assert.Same(a, f.Pool.Get(f.Template));
        f.Pool.Release(a, 0.2f);
        f.Pool.Release(a);
        Assert.Same(a, f.Pool.Get(f.Template));
        // 0.3 s goes past the old 0.2 s timer. Had that timer survived the immediate release, it
        // would take the copy from its new user here.
        f.Host.AdvanceSeconds(0.3);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(0, f.Pool.PendingReleaseCount);

        // A copy destroyed while waiting is dropped; an object the pool did not make is destroyed after the delay.
        f.Pool.Release(a, 0.2f);
        a.Destroy();
        GameObject stranger = f.Host.Scene.Create("stranger");
        f.Pool.Release(stranger, 0.2f);
        f.Host.AdvanceSeconds(0.1);
        Assert.True(stranger != null);
        // Together with the 0.1 s before, this makes 0.25 s, past the 0.2 s delay of both
        // releases.
        f.Host.AdvanceSeconds(0.15);
        Assert.True(a == null);
        Assert.True(stranger == null);
        Assert.Equal(0, f.Pool.PendingReleaseCount);
        Assert.Equal(0, f.Pool.Count);
        // The inner Get runs first and builds a new copy, as the pool is empty; the negative delay
        // is then refused.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => f.Pool.Release(f.Pool.Get(f.Template), -1f));
    }

    [Fact]
    public void A_copy_of_a_live_tree_remaps_references_inside_it_and_shares_those_outside()
    {
        using var f = new Fixture();
        var serializer = new ContentSerializer(new TypeRegistry());
        GameObject outside = f.Host.Scene.Create("target");
        GameObject sample = f.Host.Scene.Create("row");
        // Kept inactive while it is put together, so the Shots do not wake before they have been
        // injected.
        sample.SetActive(false);
        sample.Layer = 5;
        sample.Tag = "Row";
        GameObject muzzle = f.Host.Scene.Create("muzzle", sample.Transform);
        muzzle.Transform.LocalPosition = new Vector2(0.5f, 0);
        GameObject hidden = f.Host.Scene.Create("hidden", sample.Transform);
        hidden.SetActive(false);
        Shot shot = sample.AddComponent<Shot>();
        Shot partner = muzzle.AddComponent<Shot>();
        partner.Enabled = false;
        shot.Speed = 7;
        shot.Muzzle = muzzle.Transform;
        shot.Partner = partner;
        shot.Outside = outside;
        shot.Payload = new Hit { Damage = 3, Tags = { "fire" } };
        // Two fields share one Hit, so the copy must make one new Hit and put it in both.
        shot.SamePayload = shot.Payload;
        shot.Sparks.Add(hidden.Transform);
        // Closes a circle between the two Shots, which the copy must follow without looping and
        // rebuild among its own parts.
        partner.Partner = shot;
        GameObject ui = f.Host.Scene.Create("panel", null, RectTransform.Factory);
        GameObject label = f.Host.Scene.Create("label", ui.Transform, RectTransform.Factory);
        ((RectTransform)label.Transform).Place(new Vector2(0, 1), new Vector2(10, -20), new Vector2(200, 40));
        // Keeping the local values rather than the world position leaves the size and anchored
        // position from Place intact, and the copy is checked against them.
        label.Transform.SetParent(sample.Transform, worldPositionStays: false);
        // The sample was put together by hand, not by the container, so it has to be injected here
        // before activation wakes its Shots.
        f.Root.InjectGameObject(sample);
        sample.SetActive(true);
        // The partner wakes too although it is disabled: Awake depends on the object being active,
        // not on Enabled.
        Assert.Equal(2, f.Stats.Awakened);

        GameObject copy = f.Root.Instantiate(new SampleTemplate(sample, serializer));
        Shot copied = copy.GetComponent<Shot>()!;
        Transform copiedMuzzle = copy.Transform.Find("muzzle")!;
        Shot copiedPartner = copiedMuzzle.GameObject.GetComponent<Shot>()!;

        Assert.NotSame(sample, copy);
        Assert.Equal(("row", 5, "Row"), (copy.Name, copy.Layer, copy.Tag));
        Assert.Equal(new Vector2(0.5f, 0), copiedMuzzle.LocalPosition);
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
        Assert.Equal(7, copied.Speed);
        Assert.Same(copiedMuzzle, copied.Muzzle);
        Assert.True(copied.AwakeSawMuzzle);
        Assert.Same(copiedPartner, copied.Partner);
        Assert.Same(copied, copiedPartner.Partner);
        Assert.False(copiedPartner.Enabled);
        // The target lies outside the sample's tree, so the copy refers to the same object instead
        // of duplicating it.
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(shot.Payload, copied.Payload);
        Assert.Same(copied.Payload, copied.SamePayload);
        Assert.Equal(new[] { "fire" }, copied.Payload!.Tags);
        Assert.NotSame(shot.Payload.Tags, copied.Payload.Tags);
        Assert.Same(copy.Transform.Find("hidden"), Assert.Single(copied.Sparks));
        var copiedLabel = Assert.IsType<RectTransform>(copy.Transform.Find("label"));
        Assert.Equal(new Vector2(200, 40), copiedLabel.SizeDelta);
        Assert.Equal(new Vector2(10, -20), copiedLabel.AnchoredPosition);

        // Injected before it wakes, like any copy, and the sample is left as it was.
        Assert.Equal(4, f.Stats.Awakened);
        Assert.Same(muzzle.Transform, shot.Muzzle);
        // The muzzle, hidden and label objects are still the sample's own; none was moved over to
        // the copy.
        Assert.Equal(3, sample.Transform.ChildCount);
    }
}
