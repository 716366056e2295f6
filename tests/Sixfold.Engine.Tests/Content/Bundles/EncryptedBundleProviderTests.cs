/*
 * Checks the encrypted bundle provider from stored file to served asset: the locations it accepts,
 * its CRC check and retries, and how it caches and unloads bundles. A test first writes scrambled
 * files through the kit, then starts a load on the headless host and steps frames until the handle
 * is done. It then reads the outcome from the handle, the URLs recorded by the counting reader,
 * the warnings in the memory log and the provider's cache. The kit is the state these steps share,
 * so files must be in place before the read that needs them.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Sixfold.Engine.Content;
using Sixfold.Engine.Content.Bundles;
using Sixfold.Engine.Net;
using Sixfold.Engine.Tests.Content.Model;
using Xunit;

namespace Sixfold.Engine.Tests.Content.Bundles;

public sealed class EncryptedBundleProviderTests : IDisposable
{
    /// <summary>
    /// The level is given as m_level but read back through the asset's Level property, so this text
    /// also covers a marked private field.
    /// </summary>
    private const string SkillFire = """{ "cooldown": 2.5, "m_level": 3, "effects": [ { "$type": "ModifierMultiply", "factor": 0.5 } ] }""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty folder, an empty cache and no counted reads.
    /// </summary>
    private readonly BundleTestKit _kit = new();

    /// <summary>
    /// Disposes the host and deletes the temporary folder, also after a failed assertion.
    /// </summary>
    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_bundle_completes_only_once_read_and_checked_and_serves_its_files_to_the_asset_provider()
    {
        // Two of these five entries are kept. The parent-folder name, the name with a backslash
        // and the second art/dot.txt are left out, which gives the three skipped entries and three
        // warnings below.
        byte[] zip = BundleTestKit.Zip(("skills/SkillFire.json", SkillFire), ("art/dot.txt", "dot"), ("../evil.json", "{}"), ("a\\b.json", "{}"), ("art/dot.txt", "again"));
        uint crc = _kit.Write("bundles/skills.bundle", zip);

        // XOR keeps the length, so the length of the plain zip is also that of the stored file and
        // can be given as the bundle size.
        ProvideHandle handle = _kit.Load("bundles/skills.bundle", crc, size: zip.Length);
        Assert.False(handle.IsDone);
        // Before any frame has finished the read, the total already comes from the size in the
        // options, with zero bytes received.
        Assert.Equal(new DownloadStatus(zip.Length, 0, false), handle.DownloadStatus);
        _kit.Finish(handle);

        Assert.True(handle.Completion.IsCompletedSuccessfully);
        Assert.Equal(1f, handle.PercentComplete);
        Assert.Equal(new DownloadStatus(zip.Length, zip.Length, true), handle.DownloadStatus);
        AssetBundle bundle = handle.Result!.GetAssetBundle()!;
        Assert.Equal(Path.Combine(_kit.ContentRoot, "bundles", "skills.bundle"), bundle.Location);
        // The .json extension is dropped from an address while .txt stays. Sorting by ordinal
        // makes the comparison independent of the order of the addresses.
        Assert.Equal(new[] { "art/dot.txt", "skills/SkillFire" }, bundle.Addresses.Order(StringComparer.Ordinal));
        Assert.Equal(3, bundle.Skipped.Count);
        Assert.Equal(3, _kit.Warnings().Count(w => w.Contains("left out", StringComparison.Ordinal)));

        var assets = new AssetProvider(ContentTestKit.Registry());
        assets.AddSource(bundle);
        // The asset is found by its last name alone, although its address in the bundle is
        // skills/SkillFire.
        SkillAsset skill = assets.Load<SkillAsset>("SkillFire");
        Assert.Equal(2.5f, skill.cooldown);
        Assert.Equal(3, skill.Level);
        // Of the two entries with this name the first one wins, so the text is "dot" and not
        // "again".
        Assert.Equal("dot", assets.Load<TextAsset>("art/dot.txt").Text);
        Assert.Throws<AssetNotFoundException>(() => assets.Load<TextAsset>("evil"));
    }

    /// <summary>
    /// Attribute arguments must be constants and the content folder has a random name, so {root} is
    /// replaced at run time. The last row shows that dot segments are accepted as long as the
    /// resolved path stays inside the content folder.
    /// </summary>
    [Theory]
    [InlineData("bundles/a.bundle")]
    [InlineData("{root}/bundles/a.bundle")]
    [InlineData("file://{root}/bundles/a.bundle")]
    [InlineData("bundles/../bundles/./a.bundle")]
    public void A_location_names_a_file_of_the_content_folder_relatively_absolutely_or_as_a_file_url(string id)
    {
        _kit.Write("bundles/a.bundle", BundleTestKit.Zip(("x.json", "{}")));

        // No CRC is passed, so it stays 0, and the load completes without the stored file's CRC
        // being known.
        ProvideHandle handle = _kit.Finish(_kit.Load(id.Replace("{root}", _kit.ContentRoot, StringComparison.Ordinal)));

        Assert.True(handle.Completion.IsCompletedSuccessfully, handle.Completion.Exception?.InnerException?.Message);
    }

    [Theory]
    [InlineData("../outside/a.bundle")]
    [InlineData("bundles/../../outside/a.bundle")]
    [InlineData("{outside}/a.bundle")]
    [InlineData("file://{outside}/a.bundle")]
    [InlineData("file://server/share/a.bundle")]
    [InlineData("https://cdn.example/bundles/a.bundle")]
    [InlineData("jar:file:///app.apk!/assets/a.bundle")]
    [InlineData("links/file.bundle")]
    [InlineData("linked-folder/a.bundle")]
    [InlineData("bundles/file:a.bundle")]
    [InlineData("")]
    public void A_location_outside_the_content_folder_is_refused_without_being_read(string id)
    {
        // A well-formed bundle scrambled with the right key lies outside, so a refusal must come
        // from the path and not from a missing or unreadable file.
        File.WriteAllBytes(Path.Combine(_kit.Outside, "a.bundle"), EncryptedBundleUtils.DecryptXOR(BundleTestKit.Zip(("x.json", "{}")), BundleTestKit.AppId));
        Directory.CreateDirectory(Path.Combine(_kit.ContentRoot, "links"));
        // Both links lie inside the content folder and lead out of it, one as a file and one as a
        // folder. A check of the path text alone would accept them.
        File.CreateSymbolicLink(Path.Combine(_kit.ContentRoot, "links", "file.bundle"), Path.Combine(_kit.Outside, "a.bundle"));
        Directory.CreateSymbolicLink(Path.Combine(_kit.ContentRoot, "linked-folder"), _kit.Outside);

        // Two retries are allowed on purpose: the empty list of reads below then shows that a
        // refused path is neither read nor retried.
        ProvideHandle handle = _kit.Finish(_kit.Load(id.Replace("{outside}", _kit.Outside, StringComparison.Ordinal), retryCount: 2));

        RemoteProviderException error = BundleTestKit.Failure(handle);
        Assert.StartsWith("Invalid path in EncryptedBundleProvider", error.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<ContentException>(error);
        Assert.Empty(_kit.Reads.Urls);
    }

    [Fact]
    public void A_location_without_options_is_refused()
    {
        _kit.Write("bundles/a.bundle", BundleTestKit.Zip(("x.json", "{}")));
        ProvideHandle handle = null!;
        // The provider is called directly because the kit's own Load fills in the options each
        // time.
        _kit.Host.Run(() => handle = _kit.Provider.Load(new BundleLocation("bundles/a.bundle", null)));

        Assert.StartsWith("Invalid path in EncryptedBundleProvider", BundleTestKit.Failure(handle).Message, StringComparison.Ordinal);
        // Without options there is no bundle size to report, so the status keeps its default
        // value.
        Assert.Equal(default, handle.DownloadStatus);
        Assert.Empty(_kit.Reads.Urls);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("bad crc")]
    [InlineData("not a bundle")]
    public void A_failing_read_is_tried_retry_count_more_times_then_fails_naming_the_file(string fault)
    {
        byte[] zip = BundleTestKit.Zip(("x.json", "{}"));
        // Each fault breaks a different step. "missing" writes no file, "bad crc" flips the lowest
        // bit of the true CRC, and the last case passes the right CRC for text that is no zip, so
        // that it fails only when the archive is opened.
        uint crc = fault switch
        {
            "missing" => 0,
            "bad crc" => _kit.Write("bundles/a.bundle", zip) ^ 1,
            _ => _kit.Write("bundles/a.bundle", Encoding.ASCII.GetBytes("plainly not a zip archive")),
        };

        ProvideHandle handle = _kit.Finish(_kit.Load("bundles/a.bundle", crc, retryCount: 2));

        string file = Path.Combine(_kit.ContentRoot, "bundles", "a.bundle");
        RemoteProviderException error = BundleTestKit.Failure(handle);
        Assert.Equal("Unable to load asset bundle from : " + file, error.Message);
        Assert.Equal("bundles/a.bundle", error.Address);
        Assert.Equal(file, error.WebRequestResult!.Url);
        Assert.Equal(WebRequestStatus.Failed, error.WebRequestResult.Result);
        // One first try and two retries make three reads. Only a failure that is followed by a
        // retry logs a warning, so there are two, counted from 0.
        Assert.Equal(3, _kit.Reads.Urls.Count);
        string[] warnings = _kit.Warnings();
        Assert.Equal(2, warnings.Length);
        Assert.StartsWith("Web request failed, retrying (0/2)...\n", warnings[0], StringComparison.Ordinal);
        Assert.StartsWith("Web request failed, retrying (1/2)...\n", warnings[1], StringComparison.Ordinal);
        Assert.Contains(fault switch { "missing" => "was not found", "bad crc" => "CRC mismatch", _ => "not a readable bundle" }, error.WebRequestResult.Error, StringComparison.Ordinal);
        // A failed load must leave no entry behind, or a later load could be handed a bundle that
        // was never read.
        Assert.Empty(_kit.Provider.m_bundlesCache);
    }

    [Fact]
    public void A_read_that_fails_once_succeeds_on_its_retry()
    {
        // The hook gets the number of earlier reads: 0 before the first try, 1 before the retry.
        // The file is thus written between the two, so the first read finds nothing and the second
        // succeeds.
        _kit.Reads.BeforeRead = before =>
        {
            if (before == 1)
            {
                _kit.Write("bundles/late.bundle", BundleTestKit.Zip(("x.json", "{}")));
            }
        };

        ProvideHandle handle = _kit.Finish(_kit.Load("bundles/late.bundle", retryCount: 1));

        Assert.True(handle.Completion.IsCompletedSuccessfully);
        Assert.Equal(1, handle.Result!.Retries);
        Assert.Equal(2, _kit.Reads.Urls.Count);
    }

    [Fact]
    public void Loaded_bundles_are_cached_by_file_until_the_last_load_releases_them()
    {
        uint crc = _kit.Write("bundles/a.bundle", BundleTestKit.Zip(("x.json", "{}")));

        // Two loads under way at once read twice and share the first bundle read.
        ProvideHandle first = _kit.Load("bundles/a.bundle", crc);
        // The dot segment resolves to the same file, which shows that the cache goes by resolved
        // path and not by the id as written.
        ProvideHandle second = _kit.Load("bundles/./a.bundle");
        _kit.Finish(first);
        _kit.Finish(second);
        AssetBundle bundle = first.Result!.GetAssetBundle()!;
        Assert.Same(bundle, second.Result!.GetAssetBundle());
        Assert.Equal(2, _kit.Reads.Urls.Count);

        // A later load takes the cached bundle without reading the file, in the frame it is asked.
        ProvideHandle third = _kit.Load("bundles/a.bundle", crc);
        // The result is read without stepping frames through Finish, so this line would fail if a
        // cached load needed another frame.
        Assert.Same(bundle, third.Result!.GetAssetBundle());
        Assert.Equal(2, _kit.Reads.Urls.Count);

        _kit.Provider.Release(first);
        _kit.Provider.Release(second);
        // Three loads hold the bundle, so after two releases it must still be loaded. The third
        // release unloads it, and the released handle then answers null.
        Assert.True(bundle.IsLoaded);
        _kit.Provider.Release(third);
        Assert.False(bundle.IsLoaded);
        Assert.False(bundle.TryRead("x", out _));
        Assert.Null(third.Result.GetAssetBundle());

        // Unloaded, it is read afresh and replaces the dead cache entry.
        ProvideHandle again = _kit.Finish(_kit.Load("bundles/a.bundle", crc));
        AssetBundle fresh = again.Result!.GetAssetBundle()!;
        Assert.NotSame(bundle, fresh);
        Assert.True(fresh.TryRead("x", out _));
        Assert.Same(fresh, _kit.Provider.m_bundlesCache[bundle.Location]);
        // The two reads of the first pair plus one for the fresh load.
        Assert.Equal(3, _kit.Reads.Urls.Count);
    }

    [Fact]
    public void A_cached_bundle_is_read_again_when_the_catalogue_names_another_crc()
    {
        uint crc = _kit.Write("bundles/a.bundle", BundleTestKit.Zip(("x.json", "{}")));
        AssetBundle old = _kit.Finish(_kit.Load("bundles/a.bundle", crc)).Result!.GetAssetBundle()!;
        // Overwrites the same path while the first bundle is still loaded and cached, so only the
        // differing CRC can cause a new read.
        uint newer = _kit.Write("bundles/a.bundle", BundleTestKit.Zip(("y.json", "{}")));

        AssetBundle renewed = _kit.Finish(_kit.Load("bundles/a.bundle", newer)).Result!.GetAssetBundle()!;

        Assert.NotSame(old, renewed);
        // Only the new file holds y.json, so finding y proves that the content was renewed and not
        // just the object.
        Assert.True(renewed.TryRead("y", out _));
        Assert.Equal(newer, renewed.Crc);
    }

    [Fact]
    public void Clearing_a_level_unloads_the_cached_bundles_whose_file_names_end_with_it()
    {
        // The name without its extension must end with the level: map-forest does, while forest-2
        // merely contains the word.
        _kit.Write("levels/map-forest.bundle", BundleTestKit.Zip(("x.json", "{}")));
        _kit.Write("levels/forest-2.bundle", BundleTestKit.Zip(("x.json", "{}")));
        AssetBundle forest = _kit.Finish(_kit.Load("levels/map-forest.bundle")).Result!.GetAssetBundle()!;
        AssetBundle other = _kit.Finish(_kit.Load("levels/forest-2.bundle")).Result!.GetAssetBundle()!;

        _kit.Provider.ClearLevelBundle("forest");
        // A level name longer than the file name matches nothing and must pass without an error.
        _kit.Provider.ClearLevelBundle("the-whole-forest");

        Assert.False(forest.IsLoaded);
        Assert.True(other.IsLoaded);
        // Clearing also removes the entry from the cache, beyond unloading the bundle.
        Assert.Equal(new[] { other.Location }, _kit.Provider.m_bundlesCache.Keys);
    }
}
