/*
 * Covers how the asset provider finds, shares, counts and refuses JSON assets, over a folder of
 * fixtures with an in-memory source in front. An asset is cached under one entry whether asked for
 * by bare name or by path, and each load or reference adds a use that a release takes away.
 * Failures carry the address and must give back the uses they took on the way. Asynchronous loads
 * report the same failures through their task, and the frame loop keeps running.
 */
using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tests.Content.Model;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

public class AssetProviderTests
{
    [Fact]
    public void Assets_load_by_name_or_path_once_and_are_shared_until_the_last_release()
    {
        AssetProvider provider = ContentTestKit.Provider(out _);

        HeroBasicConfig byName = provider.Load<HeroBasicConfig>("HeroBasicConfig");
        SkillAsset skill = provider.Load<SkillAsset>("skills/SkillFire");

        Assert.Equal("HeroBasicConfig", byName.Address);
        Assert.Equal("HeroBasicConfig", byName.Name);
        Assert.Same(skill, byName.starterSkill);
        // One use comes from the hero's starterSkill reference and one from the direct load.
        Assert.Equal(2, provider.UseCount("SkillFire"));
        Assert.Same(byName, provider.Load<HeroBasicConfig>("heroes/HeroBasicConfig"));
        Assert.Equal(2, provider.UseCount("HeroBasicConfig"));

        // The hero was loaded twice, once by name and once by path, so the first release leaves it
        // loaded and the second drops it. That also gives back its use of the skill, which falls
        // from 2 to 1 and stays loaded through the direct load.
        provider.Release("HeroBasicConfig");
        Assert.True(provider.IsLoaded("heroes/HeroBasicConfig"));
        provider.Release("heroes/HeroBasicConfig");
        Assert.False(provider.IsLoaded("HeroBasicConfig"));
        Assert.Equal(1, provider.UseCount("skills/SkillFire"));
        provider.Release("skills/SkillFire");
        Assert.False(provider.IsLoaded("SkillFire"));
        Assert.NotSame(byName, provider.Load<HeroBasicConfig>("HeroBasicConfig"));
        Assert.NotSame(skill, provider.Load<SkillAsset>("SkillFire"));
        // Releasing an address that was never loaded must do nothing rather than throw.
        provider.Release("never-loaded");
    }

    [Fact]
    public void A_missing_asset_names_its_address_and_faults_the_task_without_stopping_the_loop()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = AssetProvider.Install(host, ContentTestKit.Registry(), ContentTestKit.FixtureRoot);
        string? caught = null;
        int framesAfter = 0;

        // The same missing address is tried in three ways: a direct call that throws, a task that
        // faults, and a forgotten task whose failure is either caught by its own code or written
        // to the host's log.
        var direct = Assert.Throws<AssetNotFoundException>(() => provider.Load<HeroBasicConfig>("ui-mask"));
        Task<HeroBasicConfig> task = host.Services.Get<IAssetProvider>().LoadAsync<HeroBasicConfig>("ui-mask");
        host.Run(() => Load(provider).Forget());
        host.Run(() => provider.LoadAsync<SkillAsset>("NoSuchSkill").Forget());
        // Counts updates after the failures; three frames must give three, or a fault has stopped
        // the loop.
        host.Loop.Add(FramePhase.Update, 0, () => framesAfter++);
        host.RunFrames(3);

        Assert.Equal("ui-mask", direct.Address);
        Assert.Contains("Asset 'ui-mask' not found", direct.Message);
        Assert.Contains(ContentTestKit.FixtureRoot, direct.Message);
        Assert.True(task.IsFaulted);
        Assert.IsType<AssetNotFoundException>(task.Exception!.InnerException);
        Assert.Contains("'ui-mask'", caught);
        Assert.True(host.MemoryLog!.Contains("Asset 'NoSuchSkill' not found"));
        Assert.Equal(3, framesAfter);

        async Task Load(IAssetProvider assets)
        {
            try
            {
                await assets.LoadAsync<HeroBasicConfig>("ui-mask");
            }
            catch (AssetNotFoundException e)
            {
                caught = e.Message;
            }
        }
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("heroes/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("heroes\\HeroBasicConfig")]
    [InlineData("./HeroBasicConfig")]
    [InlineData("heroes//HeroBasicConfig")]
    [InlineData("~/x")]
    [InlineData("")]
    [InlineData(" ")]
    public void Addresses_that_could_leave_the_content_folder_are_refused(string address)
    {
        AssetProvider provider = ContentTestKit.Provider(out MemoryAssetSource memory);
        string quoted = System.Text.Json.JsonSerializer.Serialize(address);
        // The address is serialized as JSON so that backslashes and blanks reach the provider as
        // written, this time inside a reference and not as a direct argument.
        memory.AddJson("Escaping", "{\"starterSkill\": {\"$asset\": " + quoted + "}}");

        var direct = Assert.Throws<ContentException>(() => provider.Load<SkillAsset>(address));
        Assert.Equal(address, direct.Address);
        Assert.StartsWith("Unsafe asset address", direct.Reason, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => memory.AddJson(address, "{}"));
        var nested = Assert.Throws<ContentException>(() => provider.Load<HeroBasicConfig>("Escaping"));
        Assert.StartsWith("$.starterSkill", nested.JsonPath, StringComparison.Ordinal);
        // A blank address may be refused by the check for a non-empty reference before the address
        // check sees it, so either reason will do.
        Assert.True(nested.Reason.Contains("non-empty") || nested.Reason.Contains("Unsafe asset address"), nested.Reason);
    }

    [Fact]
    public void Sources_in_front_win_and_a_shared_bare_name_must_be_given_by_path()
    {
        AssetProvider provider = ContentTestKit.Provider(out MemoryAssetSource memory);
        // The fixtures hold a SkillFire as well; a cooldown of 9 shows that the memory source was
        // asked first.
        memory.AddJson("SkillFire", """{"cooldown": 9}""");
        var ready = new SkillAsset();
        // A ready object is served as the same instance, and it is given its address although
        // nothing was read from JSON.
        memory.AddObject("SkillReady", ready);

        Assert.Equal(9f, provider.Load<SkillAsset>("SkillFire").cooldown);
        Assert.Same(ready, provider.Load<SkillAsset>("SkillReady"));
        Assert.Equal("SkillReady", ready.Address);
        // Two fixture folders each hold a Twin, so the bare name is refused with both candidates
        // listed instead of one being picked by search order.
        var ambiguous = Assert.Throws<ContentException>(() => provider.Load<SkillAsset>("Twin"));
        Assert.Contains("dup-a/Twin.json and dup-b/Twin.json", ambiguous.Reason);
        Assert.Equal(2f, provider.Load<SkillAsset>("dup-b/Twin").cooldown);
    }

    [Fact]
    public void Wrong_types_cycles_and_broken_references_fail_with_the_address_and_release_what_they_loaded()
    {
        AssetProvider provider = ContentTestKit.Provider(out MemoryAssetSource memory);
        memory.AddJson("LinkA", """{"next": {"$asset": "LinkB"}}""");
        memory.AddJson("LinkB", """{"next": {"$asset": "LinkA"}}""");
        // The skill reference comes before the unknown type, so SkillFire is already loaded when
        // the asset fails and has to be released again.
        memory.AddJson("Broken", """{"starterSkill": {"$asset": "SkillFire"}, "heroes": [{"rarity": {"$type": "RarityEpik"}}]}""");

        // The wrong type is tried twice, before the hero is cached and after, because a cached
        // asset must be checked against the requested type too.
        Assert.Throws<ContentException>(() => provider.Load<SkillAsset>("HeroBasicConfig"));
        provider.Load<HeroBasicConfig>("HeroBasicConfig");
        var wrongType = Assert.Throws<ContentException>(() => provider.Load<SkillAsset>("HeroBasicConfig"));
        var cycle = Assert.Throws<ContentException>(() => provider.Load<LinkAsset>("LinkA"));
        var broken = Assert.Throws<ContentException>(() => provider.Load<HeroBasicConfig>("Broken"));

        Assert.Equal("HeroBasicConfig: $: the asset is a HeroBasicConfig, not a SkillAsset", wrongType.Message);
        Assert.Contains("asset reference cycle: LinkA -> LinkB -> LinkA", cycle.Message);
        Assert.Equal("Broken: $.heroes[0].rarity: unknown type 'RarityEpik' (not registered)", broken.Message);
        // The one use left belongs to the hero's own reference; a count of 2 would mean that the
        // broken asset had kept its use. The hero's count of 1 likewise shows that the failed
        // loads added none.
        Assert.Equal(1, provider.UseCount("SkillFire"));
        Assert.Equal(1, provider.UseCount("HeroBasicConfig"));
        Assert.False(provider.IsLoaded("LinkB"));
        Assert.False(provider.IsLoaded("Broken"));
    }

    [Fact]
    public void A_cancelled_load_is_a_cancelled_task_and_a_missing_content_folder_is_named()
    {
        var provider = new AssetProvider(ContentTestKit.Registry(), new FileSystemAssetSource(Path.Combine(ContentTestKit.FixtureRoot, "nowhere")));
        using var cts = new CancellationTokenSource();
        // Cancelling before the load means that the task ends as cancelled without the missing
        // folder turning it into a fault.
        cts.Cancel();

        Task<SkillAsset> cancelled = provider.LoadAsync<SkillAsset>("SkillFire", cts.Token);
        var missing = Assert.Throws<AssetNotFoundException>(() => provider.Load<SkillAsset>("SkillFire"));

        Assert.True(cancelled.IsCanceled);
        Assert.Contains("(folder missing)", missing.Message);
    }
}
