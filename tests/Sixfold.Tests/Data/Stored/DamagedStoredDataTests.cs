/*
 * Checks that one damaged stored value does not take the rest of the save down with it. The first
 * test feeds bad gear text straight to the generator. The others seed a good save through
 * SeedGoodSave, overwrite one value and only then boot, so the services meet the damage as they
 * start. They then look at the error log, at the data that should remain, and at the stats a good
 * piece still gives.
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Xunit;

namespace Sixfold.Tests.Data.Stored;

/// <summary>
/// Each damaged stored value is refused with its reader's own error, logged with its key, and skipped;
/// the rest of the save loads and the data services still finish their start.
/// </summary>
public sealed class DamagedStoredDataTests
{
    /// <summary>
    /// Four parts separated by '!': a rarity name, a number, modifier JSON that may be empty, and
    /// another number. It must be exactly what the generator writes back, since tests compare it
    /// with the serialized result.
    /// </summary>
    private const string GoodGear = "RarityCommon!2!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"40\"}!0";

    /// <summary>
    /// The second value is a fragment the error must contain, often the offending input itself. The
    /// numbers sit at or past type limits: 4294967296 is 2^32 and would wrap to 0 if cut to 32
    /// bits, -2147483649 is one below the smallest int, and 1e99 is too large for a float though a
    /// double can hold it.
    /// </summary>
    public static TheoryData<string, string> DamagedGearTexts => new()
    {
        { "", "empty" },
        { "RarityEpic!3!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"4294967296\"}!1", "4294967296" },
        { "RarityEpic!3!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"-2147483649\"}!1", "-2147483649" },
        { "RarityCommon!0!!0<lone>", "lone surrogate" },
        { "RarityCommon!0!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"\\uDC00\"}!0", "cannot be read" },
        { "RarityCommon!0!{\"type\":\"ModifierStatsAdditiveCriticalRate\",\"data\":\"1e99\"}!0", "1e99" },
        { "RarityCommon!0!{\"type\":\"ModifierStatsAdditiveCriticalRate\",\"data\":\"NaN\"}!0", "NaN" },
        { "RarityCommon!0!{\"type\":\"ModifierStatsMultiplyHp\",\"data\":\"-Infinity\"}!0", "-Infinity" },
        { "RarityMythic!0!!0", "RarityMythic" },
        { "RarityCommon!x!!0", "'x'" },
        { "RarityCommon!0!!99999999999", "99999999999" },
        { "RarityCommon!0!{oops!0", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedGearTexts))]
    public void Damaged_gear_text_is_refused_with_a_format_error(string text, string reason)
    {
        // The test runner does not carry lone surrogates through its case data, so the text marks the place.
        text = text.Replace("<lone>", "\uD800", StringComparison.Ordinal);
        using DataRun run = new DataRun().Boot();
        // Assert.Throws accepts FormatException itself and not a derived type, so an overflow or
        // JSON error that escapes unconverted fails the case.
        FormatException error = Assert.Throws<FormatException>(() => run.Data.GearGenerator.GenerateFromData(1001, text));
        Assert.Contains(reason, error.Message, StringComparison.OrdinalIgnoreCase);

        // The same generator still reads good text afterwards.
        Assert.Equal(GoodGear, ((Sixfold.Data.Modifiers.IStorage)run.Data.GearGenerator.GenerateFromData(1001, GoodGear)).serializeData);
    }

    private static string Record(int id, int configId, string gearText) =>
        new SerializableObject("IGear", $"{id}|{configId}|{gearText}|1").ToJson();

    /// <summary>A save with two equipped pieces, a consumable, and world lists; one value is then damaged.</summary>
    private static void SeedGoodSave(DataRun run)
    {
        // Must run before Boot. The ids listed here need a matching inventory- entry each, and
        // equipped-gears refers to 5 and 6 by the same ids.
        run.Store.SetValue("inventory-keys", "inventory-5|inventory-6|inventory-900001");
        run.Store.SetValue("inventory-5", Record(5, 1001, GoodGear));
        run.Store.SetValue("inventory-6", Record(6, 1007, "RarityRare!1!!0"));
        run.Store.SetValue("inventory-900001", new SerializableObject("IConsumable", "900001|900001||9").ToJson());
        run.Store.SetValue("equipped-gears", "5,GearClassWeapon|6,GearClassHelm");
        run.Store.SetValue("world-collected-objects", CompressorUtils.CompressString("chest-1;gate-2"));
        run.Store.SetValue("world-claimed-quests", CompressorUtils.CompressString("q1;q2"));
        run.Store.SetValue("world-unlocked-indexes", "0;1");
    }

    /// <summary>Key, damaged value, and what the log line must say beside the key.</summary>
    public static TheoryData<string, string, string> DamagedValues => new()
    {
        // Equipped gear whose text fails: skipped at the stats engine's start, logged, unequipped.
        { "inventory-6", Record(6, 1007, ""), "empty" },
        { "inventory-6", Record(6, 1007, "RarityRare!1!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"4294967296\"}!0"), "4294967296" },
        { "inventory-6", Record(6, 1007, "RarityRare!1!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"\\uD8ac\"}!0"), "cannot be read" },
        { "inventory-6", Record(6, 1007, "RarityRare!1!{\"type\":\"ModifierStatsAdditiveCriticalRate\",\"data\":\"1e99\"}!0"), "1e99" },
        { "inventory-6", Record(6, 1007, "RarityRare!1!{\"type\":\"ModifierStatsAdditiveCriticalRate\",\"data\":\"NaN\"}!0"), "NaN" },
        { "inventory-6", Record(6, 1007, "RarityMythic!1!!0"), "RarityMythic" },
        { "inventory-6", Record(6, 999999, "RarityRare!1!!0"), "cannot be read" },

        // Inventory records that do not parse: skipped, never thrown.
        { "inventory-6", "{not json", "skipped inventory record" },
        { "inventory-6", "{\"type\":\"\\uD800\",\"data\":\"6|1007|RarityRare!1!!0|1\"}", "skipped inventory record" },
        { "inventory-6", "{\"type\":\"IGear\",\"data\":\"6|1007|RarityRare!1!!0|99999999999\"}", "skipped inventory record" },
        { "inventory-6", "{\"type\":\"IGear\",\"data\":\"6|1007\"}", "skipped inventory record" },

        // World lists: refused, logged and read as empty.
        { "world-collected-objects", "not base64 at all!", "damaged" },
        { "world-collected-objects", "AAAAAAAA", "damaged" },
        { "world-collected-objects", Convert.ToBase64String(Gzip(new byte[] { 0x61, 0xFF, 0xFE })), "damaged" },
        { "world-claimed-quests", "%%%", "damaged" },
        { "world-unlocked-indexes", "0;x;2", "damaged" },
        { "world-unlocked-indexes", "0;99999999999", "damaged" },
        { "world-unlocked-indexes", "0;;1", "damaged" },
    };

    /// <summary>
    /// The world-list cases fail at different stages. "%%%" is not base64. "AAAAAAAA" is, but
    /// decodes to zero bytes that are no gzip stream. The Gzip case unpacks well, but 0xFF and 0xFE
    /// cannot occur in UTF-8. In the index list, x is no number, 99999999999 exceeds an int and
    /// "0;;1" has an empty entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_stored_value_is_logged_with_its_key_skipped_and_the_rest_loads(string key, string damaged, string reason)
    {
        using var run = new DataRun();
        SeedGoodSave(run);
        // Overwrites one seeded value, so everything else in the save stays good and can be
        // checked below.
        run.Store.SetValue(key, damaged);
        run.Boot();

        // The test builds and reads these models itself before it looks at the log, because a
        // world list's damage is reported only once something reads it.
        var world = new WorldModel(run.Store, run.Logger);
        var quests = new WorldQuestModel(run.Store, run.Logger);
        string[] collected = world.collectedObjects;
        int[] unlocked = world.worldUnlockedIndexes;
        string[] claimed = quests.claimedQuests;
        InventoryEntry[] gear = run.Data.Inventory.GetItemsByType<IGear>();

        // Key and reason must stand in the same error line; two separate lines would not do.
        Assert.Contains(run.Logger.Lines, l => l.Level == "error" && l.Text.Contains(key, StringComparison.Ordinal) && l.Text.Contains(reason, StringComparison.OrdinalIgnoreCase));

        // Everything that was not damaged is still there.
        Assert.Equal(9, run.Data.Consumables.GetAmount(900001));
        // The weapon, id 5, is good in each case, so its text must come through unchanged
        // whichever value is damaged.
        Assert.Contains(gear, g => g.runtimeId == 5 && g.itemText == GoodGear);
        Assert.Contains(5, run.Data.Gear.equippedGears);
        Assert.Equal(key == "world-collected-objects" ? [] : new[] { "chest-1", "gate-2" }, collected);
        Assert.Equal(key == "world-claimed-quests" ? [] : new[] { "q1", "q2" }, claimed);
        Assert.Equal(key == "world-unlocked-indexes" ? [] : new[] { 0, 1 }, unlocked);

        // A damaged piece is cleaned up like a missing record: no longer equipped.
        Assert.Equal(key == "inventory-6" ? new[] { 5 } : new[] { 5, 6 }, run.Data.Gear.equippedGears.OrderBy(i => i).ToArray());

        // The damaged world list starts empty and takes new entries.
        world.CollectObject("new");
        Assert.Contains("new", world.collectedObjects);
    }

    [Fact]
    public void A_good_equipped_piece_still_adds_its_stats_when_another_one_is_damaged()
    {
        // Boots a fresh run with the good weapon and the given helm text, and returns hero 1's
        // computed hp. The hero-collection value matches the one in the bare run below, so a
        // difference in hp comes from the rest of the seeded save.
        int Hp(string helmText)
        {
            using var run = new DataRun();
            SeedGoodSave(run);
            run.Store.SetValue("inventory-6", Record(6, 1007, helmText));
            run.Store.SetValue("hero-collection", "1,0,0");
            run.Boot();
            return run.Data.Compute.GetHeroCompute(1).hp;
        }

        using var bare = new DataRun();
        bare.Store.SetValue("hero-collection", "1,0,0");
        bare.Boot();
        int withoutGear = bare.Data.Compute.GetHeroCompute(1).hp;
        // RarityMythic is refused, so the helm adds nothing and the weapon alone must raise the
        // hp.
        int withWeaponOnly = Hp("RarityMythic!1!!0");
        Assert.True(withWeaponOnly > withoutGear, $"{withWeaponOnly} > {withoutGear}: the good weapon's +40 hp sub-stat must count");
    }

    private static byte[] Gzip(byte[] content)
    {
        using var buffer = new System.IO.MemoryStream();
        // The inner using ends before ToArray because GZipStream writes its last block and trailer
        // on disposal; read earlier, the stream would be cut short and the case would fail at
        // unpacking instead of at the text.
        using (var gzip = new System.IO.Compression.GZipStream(buffer, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(content);
        }

        return buffer.ToArray();
    }
}
