using System;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Visuals;

public sealed class EffectCopiesTests
{
    /// <summary>A spark with an emitter on a child and a sorting group of its own, built inactive as authored templates are.</summary>
    private sealed class SparkTemplate : IObjectTemplate
    {
        public int Built { get; private set; }

        public string Name => "spark";

        public GameObject Instantiate(Scene scene, Transform? parent) => Instantiate(scene, parent, null);

        public GameObject Instantiate(Scene scene, Transform? parent, Action<GameObject>? beforeActivate)
        {
            Built++;
            GameObject spark = scene.Create("spark", parent);
            spark.SetActive(false);
            spark.AddComponent<SortingGroup>().SortAtRoot = true;
            GameObject glow = scene.Create("glow", spark.Transform);
            glow.Transform.LocalPosition = new Vector2(0.5f, 0f);
            ParticleEmitter emitter = glow.AddComponent<ParticleEmitter>();
            emitter.RateOverTime = 60f;
            emitter.LifetimeMin = emitter.LifetimeMax = 5f;
            beforeActivate?.Invoke(spark);
            spark.SetActive(true);
            return spark;
        }
    }

    [Fact]
    public void A_spent_effect_is_hidden_and_parked_then_comes_back_as_built_for_the_next_blow()
    {
        using var run = new WorldRun();
        run.Enter<DungeonManager>();
        run.Host.RunFrames(2);
        EffectCopies copies = run.Map!.Resolve<EffectCopies>();
        var template = new SparkTemplate();
        GameObject target = run.Host.Scene.Create("target");
        target.Transform.Position = new Vector2(2, 3);

        (GameObject holder, GameObject spark) = copies.Spawn(template, target.Transform, new Vector2(0, 0.1f), 0.5f);
        Assert.Equal("parent-effect", holder.Name);
        Assert.Same(target.Transform, holder.Transform.Parent);
        Assert.Equal(Vector2.Zero, holder.Transform.Position);
        Assert.Same(holder.Transform, spark.Transform.Parent);
        Assert.Equal(new Vector2(0, 0.1f), spark.Transform.LocalPosition);
        Assert.True(holder.GetComponent<SortingGroup>()!.SortAtRoot);
        Assert.False(spark.GetComponent<SortingGroup>()!.Enabled);

        // The blow moves and scales its copy; the emitter fills while it shows.
        holder.Transform.Position = new Vector2(2, 2.9f);
        spark.Transform.LocalScale = new Vector2(-3, 3);
        ParticleEmitter emitter = spark.GetComponentInChildren<ParticleEmitter>()!;
        run.Host.AdvanceSeconds(0.45);
        Assert.True(holder.ActiveInHierarchy);
        Assert.True(emitter.ParticleCount > 0);

        run.Host.AdvanceSeconds(0.1);
        Assert.True(holder, "a spent effect is kept, not destroyed");
        Assert.False(holder.ActiveInHierarchy);
        Assert.DoesNotContain(target.Transform.Children.ToArray(), c => c.Name == "parent-effect");

        // The next blow takes the same copy, placed and scaled as built, its emitter empty and playing from the start.
        GameObject other = run.Host.Scene.Create("other");
        (GameObject again, GameObject sparkAgain) = copies.Spawn(template, other.Transform, new Vector2(0, 0.3f), 0.5f);
        Assert.Same(holder, again);
        Assert.Same(spark, sparkAgain);
        Assert.Same(other.Transform, again.Transform.Parent);
        Assert.Equal(Vector2.One, sparkAgain.Transform.LocalScale);
        Assert.Equal(new Vector2(0, 0.3f), sparkAgain.Transform.LocalPosition);
        Assert.Equal(new Vector2(0.5f, 0f), emitter.Transform.LocalPosition);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        // A blow while the copy still shows gets a copy of its own; one built in all until then.
        (GameObject second, _) = copies.Spawn(template, other.Transform, Vector2.Zero, 0.5f);
        Assert.NotSame(again, second);
        Assert.Equal(2, template.Built);

        // A copy that goes with what it stood on is dropped, and a new one is built in its place.
        other.Destroy();
        run.Host.RunFrame();
        Assert.False(again);
        Assert.Equal(0, copies.Count);
        (GameObject third, GameObject thirdSpark) = copies.Spawn(template, target.Transform, Vector2.Zero, 0.5f);
        Assert.Equal(3, template.Built);

        // An effect that ends itself (one with a lifetime of its own) leaves its holder empty: that holder is not handed out again.
        thirdSpark.Destroy();
        run.Host.AdvanceSeconds(0.55);
        (GameObject fourth, GameObject fourthSpark) = copies.Spawn(template, target.Transform, Vector2.Zero, 0.5f);
        Assert.NotSame(third, fourth);
        Assert.True(fourthSpark);
        Assert.Same(fourth.Transform, fourthSpark.Transform.Parent);
        run.Host.RunFrame();
        Assert.False(third);
    }
}
