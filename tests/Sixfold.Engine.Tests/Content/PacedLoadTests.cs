/*
 * Drives AssetProvider loads on a headless host in which a reading waits for the next frame
 * between steps, so a test can stop with a load half done. The tests start loads through a helper
 * that does not wait for them, run a set number of frames, start or cancel other loads in that
 * gap, and then run until the tasks finish. Use counts, IsLoading and IsLoaded then show whether a
 * reading was shared, given up or cleaned away. SkillFire, which some of the assets refer to,
 * serves as the probe for uses left behind.
 */
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tests.Content.Model;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

/// <summary>Assets read over several frames (a pace of one frame a step), with other loads under way meanwhile.</summary>
public class PacedLoadTests
{
    /// <summary>
    /// Installs a provider over the fixture folder plus an in-memory source, which a test fills
    /// before it starts a load. Because the pace is the host's next frame, a reading moves on only
    /// while the test runs frames; without RunFrames or RunUntil it stays where it is.
    /// </summary>
    private static AssetProvider PacedProvider(HeadlessHost host, out MemoryAssetSource memory)
    {
        AssetProvider provider = AssetProvider.Install(host, ContentTestKit.Registry(), ContentTestKit.FixtureRoot);
        memory = new MemoryAssetSource();
        provider.AddSource(memory);
        // The reading's token goes into the wait, so a load can be called off while it is between
        // two frames.
        provider.Pace = ct => host.Tasks.NextFrame(ct);
        return provider;
    }

    /// <summary>
    /// Starts the load inside host.Run and hands back its task unfinished if the provider is paced.
    /// The callback has run by the time host.Run returns, which is what lets the captured variable
    /// be returned as not null.
    /// </summary>
    private static Task<ObjectTemplate> Start(HeadlessHost host, AssetProvider provider, string address, CancellationToken cancellation = default)
    {
        Task<ObjectTemplate>? load = null;
        host.Run(() => load = provider.LoadAsync<ObjectTemplate>(address, cancellation));
        return load!;
    }

    [Fact]
    public async Task Two_loads_of_a_template_being_read_share_one_reading_and_count_one_use_each()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = PacedProvider(host, out _);

        Task<ObjectTemplate> first = Start(host, provider, "actor-knight");
        host.RunFrames(1);
        // The longer address names the same asset, so joining the reading has to go by the asset
        // and not by the text of the address.
        Task<ObjectTemplate> second = Start(host, provider, "actors/actor-knight");

        Assert.False(first.IsCompleted);
        Assert.True(provider.IsLoading("actor-knight"));
        Assert.False(provider.IsLoaded("actor-knight"));
        Assert.True(host.RunUntil(() => first.IsCompleted, 20));

        // The second load joined the first reading rather than starting one of its own a frame behind.
        Assert.True(second.IsCompleted);
        ObjectTemplate template = await first;
        Assert.Same(template, await second);
        Assert.Equal(4, template.ObjectCount);
        // Both addresses report the one shared count: two loads, two uses. SkillFire stands at 1
        // because the template holds it once, however many loads wait for the template.
        Assert.Equal(2, provider.UseCount("actor-knight"));
        Assert.Equal(2, provider.UseCount("actors/actor-knight"));
        Assert.Equal(1, provider.UseCount("SkillFire"));
        Assert.False(provider.IsLoading("actor-knight"));
        // Loading at once returns the cached template and adds a third use, which is why three
        // releases follow.
        Assert.Same(template, provider.Load<ObjectTemplate>("actor-knight"));

        provider.Release("actor-knight");
        provider.Release("actor-knight");
        provider.Release("actors/actor-knight");
        // The third release brings the count from 3 to 0. The template goes, and with it the one
        // use it had of SkillFire.
        Assert.False(provider.IsLoaded("actors/actor-knight"));
        Assert.False(provider.IsLoaded("SkillFire"));
    }

    [Fact]
    public async Task Readings_under_way_side_by_side_keep_their_own_chains_and_a_real_cycle_is_still_caught()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = PacedProvider(host, out MemoryAssetSource memory);
        memory.AddJson("spawner", """{"components": [{"$type": "SampleHolder", "sample": "actor-knight"}]}""");
        memory.AddJson("loop-x", """{"components": [{"$type": "SampleHolder", "sample": "loop-y"}]}""");
        // The reference back to loop-x sits on the second child, so loop-y is already partly read
        // when the cycle closes.
        memory.AddJson("loop-y", """{"children": [{"name": "a"}, {"name": "b", "components": [{"$type": "SampleHolder", "sample": "loop-x"}]}]}""");

        // The spawner needs the knight while the knight's own reading is half done: it reads it whole at once
        // (no false cycle from the other reading), and the knight's reading then takes that copy.
        Task<ObjectTemplate> knight = Start(host, provider, "actor-knight");
        host.RunFrames(2);
        Task<ObjectTemplate> spawner = Start(host, provider, "spawner");
        Task<ObjectTemplate> cycle = Start(host, provider, "loop-x");
        Assert.True(host.RunUntil(() => knight.IsCompleted && spawner.IsCompleted && cycle.IsCompleted, 20));

        Assert.True(spawner.IsCompletedSuccessfully, spawner.Exception?.ToString());
        Assert.True(knight.IsCompletedSuccessfully, knight.Exception?.ToString());
        Assert.Same(provider.Load<ObjectTemplate>("actor-knight"), await knight);
        // Three uses: the knight's own load, the spawner's reference and the Load in the assertion
        // above. SkillFire stays at 1, so the knight's abandoned half reading has left no use of
        // its own.
        Assert.Equal(3, provider.UseCount("actor-knight"));
        Assert.Equal(1, provider.UseCount("SkillFire"));

        // A faulted task wraps its error in an AggregateException, hence the step to
        // InnerException.
        var error = Assert.IsType<ContentException>(cycle.Exception!.InnerException);
        // The chain names only the two assets in the loop, although the knight and the spawner
        // were being read in the same frames.
        Assert.Contains("asset reference cycle: loop-x -> loop-y -> loop-x", error.Message);
        Assert.False(provider.IsLoaded("loop-x"));
        Assert.False(provider.IsLoaded("loop-y"));
        Assert.False(provider.IsLoading("loop-x"));
    }

    [Fact]
    public void A_reading_that_fails_late_fails_every_load_waiting_for_it_and_leaves_nothing_cached()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = PacedProvider(host, out MemoryAssetSource memory);
        // The unknown type is on the third child, after the root component has already pulled in
        // SkillFire. The failure therefore comes when there is a dependency to give back.
        memory.AddJson("bad-late", """
            {"components": [{"$type": "WeaponHolder", "skill": {"$asset": "SkillFire"}}],
             "children": [{"name": "a"}, {"name": "b"}, {"name": "c", "components": [{"$type": "NoSuchPart"}]}]}
            """);

        Task<ObjectTemplate> first = Start(host, provider, "bad-late");
        // SkillFire being loaded marks the moment when the reading is past its first component but
        // has not yet met the fault, so the second load joins a reading bound to fail.
        Assert.True(host.RunUntil(() => provider.IsLoaded("SkillFire"), 10));
        Assert.False(first.IsCompleted);
        Task<ObjectTemplate> second = Start(host, provider, "bad-late");
        Assert.True(host.RunUntil(() => first.IsCompleted && second.IsCompleted, 20));

        var error = Assert.IsType<ContentException>(first.Exception!.InnerException);
        Assert.Equal("bad-late: $.children[2].components[0]: unknown type 'NoSuchPart' (not registered)", error.Message);
        // Both waiting loads get the same exception object, which shows that one reading failed
        // for both.
        Assert.Same(error, second.Exception!.InnerException);
        Assert.False(provider.IsLoaded("bad-late"));
        Assert.False(provider.IsLoading("bad-late"));
        // The failed reading's use of SkillFire was its only one, so giving it back unloads the
        // asset.
        Assert.False(provider.IsLoaded("SkillFire"));
    }

    [Fact]
    public void A_called_off_reading_is_read_again_for_a_load_still_waiting_and_nothing_is_left_of_it()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = PacedProvider(host, out _);
        using var cts = new CancellationTokenSource();

        // Only this load carries the token. It also began the reading, so cancelling it stops the
        // work the second load is waiting on.
        Task<ObjectTemplate> calledOff = Start(host, provider, "actor-knight", cts.Token);
        host.RunFrames(2);
        Task<ObjectTemplate> waiting = Start(host, provider, "actor-knight");
        cts.Cancel();
        Assert.True(host.RunUntil(() => calledOff.IsCompleted && waiting.IsCompleted, 20));

        Assert.True(calledOff.IsCanceled);
        Assert.True(waiting.IsCompletedSuccessfully, waiting.Exception?.ToString());
        // One use belongs to the surviving load; the cancelled one counts for nothing. The single
        // release below must then be enough to unload the template and SkillFire with it.
        Assert.Equal(1, provider.UseCount("actor-knight"));
        Assert.Equal(1, provider.UseCount("SkillFire"));
        provider.Release("actor-knight");
        Assert.False(provider.IsLoaded("SkillFire"));
    }

    [Fact]
    public void A_host_that_only_steps_frames_reads_a_template_within_the_call()
    {
        using var host = new HeadlessHost();
        // No pace is set here, and Start runs no frames, so the task can only be complete if the
        // whole reading took place inside the call.
        AssetProvider provider = AssetProvider.Install(host, ContentTestKit.Registry(), ContentTestKit.FixtureRoot);

        Task<ObjectTemplate> load = Start(host, provider, "actor-knight");

        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.Equal(1, provider.UseCount("actor-knight"));
    }

    [Fact]
    public async Task A_configuration_asset_read_in_steps_is_the_one_read_at_once()
    {
        using var host = new HeadlessHost();
        AssetProvider paced = PacedProvider(host, out _);
        // A second provider without a pace gives the expected result. The two make separate
        // objects, so they are compared by their serialized text.
        AssetProvider plain = ContentTestKit.Provider(out _);
        Task<HeroBasicConfig>? load = null;
        host.Run(() => load = paced.LoadAsync<HeroBasicConfig>("HeroBasicConfig"));

        // Being unfinished after host.Run proves that this reading really is spread over frames.
        Assert.False(load!.IsCompleted);
        Assert.True(host.RunUntil(() => load.IsCompleted, 100));
        HeroBasicConfig read = await load;
        HeroBasicConfig whole = plain.Load<HeroBasicConfig>("HeroBasicConfig");
        Assert.Equal("HeroBasicConfig", read.Address);
        Assert.Equal(plain.Serializer.Serialize(whole), paced.Serializer.Serialize(read));
        Assert.Same(paced.Load<SkillAsset>("SkillFire"), read.starterSkill);
        Assert.Equal(1, paced.UseCount("HeroBasicConfig"));
        // One use is the configuration's starterSkill reference, the other the Load two lines up.
        Assert.Equal(2, paced.UseCount("SkillFire"));
    }

    /// <summary>
    /// The cases put a bad value in the second hero, a repeated key, a misspelled key, an unknown
    /// type name and a number among objects. Most have valid content before the fault, so the
    /// reading is under way when it is met.
    /// </summary>
    [Theory]
    [InlineData("""{"growth": 1, "heroes": [{"name": "A"}, {"name": "B", "kind": "Bard"}]}""")]
    [InlineData("""{"heroes": [{"name": "A"}], "growth": 1, "growth": 2}""")]
    [InlineData("""{"heroes": [{"name": "A"}], "grwoth": 1}""")]
    [InlineData("""{"heroes": [{"name": "A", "rarity": {"$type": "RarityEpik"}}]}""")]
    [InlineData("""{"order": [{"$type": "RarityCommon"}, 3]}""")]
    public void A_fault_read_in_steps_is_reported_as_the_whole_read_reports_it_and_nothing_is_cached(string json)
    {
        using var host = new HeadlessHost();
        AssetProvider paced = PacedProvider(host, out MemoryAssetSource memory);
        memory.AddJson("Broken", json);
        AssetProvider plain = ContentTestKit.Provider(out MemoryAssetSource plainMemory);
        plainMemory.AddJson("Broken", json);
        Task<HeroBasicConfig>? load = null;
        host.Run(() => load = paced.LoadAsync<HeroBasicConfig>("Broken"));

        Assert.True(host.RunUntil(() => load!.IsCompleted, 100));
        var whole = Assert.Throws<ContentException>(() => plain.Load<HeroBasicConfig>("Broken"));
        var error = Assert.IsType<ContentException>(load!.Exception!.InnerException);
        // The expected message is whatever the unpaced provider says of the same JSON. A change of
        // wording passes as long as both ways of reading share it.
        Assert.Equal(whole.Message, error.Message);
        Assert.False(paced.IsLoaded("Broken"));
        Assert.False(paced.IsLoading("Broken"));
    }
}
