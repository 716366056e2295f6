/*
 * Reads each listed configuration asset twice from the same JSON text, once in a single call and
 * once yielding a frame between steps, and compares the two objects by their serialized text. The
 * run's own AssetProvider supplies the file path, the serializer and the references for both
 * reads.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Sixfold.Configuration;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Monsters;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>The game's configuration read in steps over frames (as a window reads it at boot) is what a read at once gives.</summary>
public sealed class SteppedConfigReadingTests : IDisposable
{
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Pairs addresses with types by position, so a change of order in GlobalConfig.Addresses must
    /// be followed here or an asset is read as the wrong type.
    /// </summary>
    public static TheoryData<string, Type> Configuration() => new()
    {
        { GlobalConfig.Addresses[0], typeof(GenericConfigObject) },
        { GlobalConfig.Addresses[1], typeof(LevelConfigObject) },
        { GlobalConfig.Addresses[2], typeof(HeroBasicObject) },
        { GlobalConfig.Addresses[3], typeof(HeroCollectionConfigObject) },
        { GlobalConfig.Addresses[4], typeof(GlobalItemConfigObject) },
        { GlobalConfig.Addresses[5], typeof(GlobalGearConfigObject) },
        { GlobalConfig.Addresses[6], typeof(TalismanCollectionConfigObject) },
        { GlobalConfig.Addresses[7], typeof(MonsterBasicObject) },
        { GlobalConfig.Addresses[8], typeof(GlobalConsumableConfigObject) },
        { GlobalConfig.Addresses[9], typeof(WorldConfigObject) },
    };

    [Theory]
    [MemberData(nameof(Configuration))]
    public async Task A_configuration_asset_read_a_frame_a_step_is_the_one_read_at_once(string address, Type type)
    {
        using var run = new GameRun(_data);
        AssetProvider assets = run.Host.Services.Get<AssetProvider>();
        FileSystemAssetSource files = Assert.Single(assets.Sources, s => s is FileSystemAssetSource) as FileSystemAssetSource ?? throw new InvalidOperationException();
        Assert.True(files.TryGetPath(address, out string path));
        string json = File.ReadAllText(path);

        object whole = assets.Serializer.Deserialize(json, type, address, assets);
        Task<object>? stepped = null;
        // The read waits for host frames, so it is started inside the host and then driven by
        // RunUntil; awaiting it at once would leave nobody advancing the frames.
        run.Host.Run(() => stepped = assets.Serializer.DeserializeAsync(json, type, address, assets, ct => run.Host.Tasks.NextFrame(ct)));
        Assert.True(run.Host.RunUntil(() => stepped!.IsCompleted, 5000));

        // A failed read also counts as completed above; awaiting it here rethrows its exception.
        Assert.Equal(assets.Serializer.Serialize(whole), assets.Serializer.Serialize(await stepped!));
    }
}
