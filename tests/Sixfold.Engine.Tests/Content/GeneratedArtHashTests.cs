using System;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Tests.Art;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

/// <summary>
/// Pins the painted pixels and synthesised samples of the shipped recipes, so a change to how or where
/// they are made (loading path, worker threads, caching) cannot change a single byte of the result.
/// The hashes were taken from the library as it was before those changes.
/// </summary>
public sealed class GeneratedArtHashTests
{
    [Fact]
    public void Every_sprite_is_painted_to_the_pinned_pixels()
    {
        SpriteLibrary library = ArtContent.Library;

        Assert.Equal(422 + AddedSprites.Length + AddedGroups.Sum(g => g.Sprites.Length), library.Count);
        Assert.Equal(PinnedSprites, Hash(library));
        Assert.Equal(PinnedAddedSprites, Hash(library, AddedSprites));
        foreach ((string group, string[] sprites, string pinned) in AddedGroups)
        {
            string now = Hash(library, sprites);
            Assert.True(pinned == now, $"the {group} sprites changed: their hash is now {now}");
        }
    }

    [Fact]
    public void Every_clip_is_synthesised_to_the_pinned_samples()
    {
        ClipLibrary library = ClipLibrary.Build(Path.Combine(Path.GetDirectoryName(ArtContent.SpritesFolder())!, "sounds"), new MemoryLog());

        Assert.Empty(library.Errors);
        Assert.Equal(30 + AddedClips.Length + AddedToolClips.Length + AddedOutcomeClips.Length + AddedClipGroups.Sum(g => g.Clips.Length), library.Count);
        Assert.Equal(PinnedClips, Hash(library.Names.Except(AddedClips).Except(AddedToolClips).Except(AddedOutcomeClips).Except(AddedClipGroups.SelectMany(g => g.Clips)).Select(library.Get)));
        foreach ((string group, string[] clips, string pinned) in AddedClipGroups)
        {
            string now = Hash(clips.Select(library.Get));
            Assert.True(pinned == now, $"the {group} clips changed: their hash is now {now}");
        }
        Assert.Equal(PinnedToolClips, Hash(AddedToolClips.Select(library.Get)));
        Assert.Equal(PinnedOutcomeClips, Hash(AddedOutcomeClips.Select(library.Get)));
        Assert.Equal(PinnedAddedClips, Hash(AddedClips.Select(library.Get)));
    }

    /// <summary>Clips added after the first pin (the second village track, ambience, teleport); pinned on their own so the first thirty keep their hash.</summary>
    internal static readonly string[] AddedClips = { "ambient-birds", "ambient-chimes", "ambient-drips", "music-village-2", "teleport-in", "teleport-out" };

    /// <summary>Sprites added after the first pin (what a hero wears: HP bar, tools, projectiles, sparks; the maps' road strips and joints, pebbles, plaza flagstones); pinned on their own so the first 422 keep their hash.</summary>
    internal static readonly string[] AddedSprites = { "fx-arrow", "fx-orb", "fx-spark", "fx-spark-magic", "hp-bar-back", "hp-bar-fill-hero", "tool-axe", "tool-pickaxe", "disc", "strip", "road-pebble", "tile-plaza" };

    /// <summary>The purify spots, fog banks and captives, pinned on their own.</summary>
    internal static readonly string[] AddedZoneSprites = { "fog-cloud", "purify-blight", "purify-shrine", "captive-cage" };

    internal const string PinnedZoneSprites = "641324E7EEAF1D87653E0577DF03A55FF69162A327F8166D18576CE48659570E";

    /// <summary>The travel art (the open teleport point's ring and glow, the villagers, the quest sign), pinned on its own.</summary>
    internal static readonly string[] AddedTravelSprites = { "teleport-ring", "teleport-glow", "villager-farmer", "villager-elder", "quest-mark" };

    internal const string PinnedTravelSprites = "96DE4218E81706AF803AC26F89818AB0B1FA75BAF480BBDB6FA369F5C9EED341";

    /// <summary>The sealed look of a cleared dungeon entrance.</summary>
    internal static readonly string[] AddedBuildingSprites = { "building-dungeon-entrance-cleared" };

    internal const string PinnedBuildingSprites = "2D7989F2E8D7DEA2A4F8C75B0C1510E551AD146A48D2DB403DB226925A12574D";

    /// <summary>The parts of the chest figure and the chest's glow, pinned on their own.</summary>
    internal static readonly string[] AddedChestSprites =
    {
        "chest-wooden-base", "chest-wooden-inside", "chest-wooden-lid-open", "chest-wooden-lid",
        "chest-golden-base", "chest-golden-inside", "chest-golden-lid-open", "chest-golden-lid", "chest-glow", "chest-sparkle",
    };

    internal const string PinnedChestSprites = "C9A979F8A4D03C8DEEB7B335F01AD4B0354418E76743C4B41E3E9698D26EAB58";

    /// <summary>The parts of the status-effect views (glow, core and bit of each kind), pinned on their own.</summary>
    internal static readonly string[] StatusEffectSprites =
        new[] { "bleeding", "burn", "poisoning", "frostbite", "freeze", "stun", "vulnerable" }
            .SelectMany(kind => new[] { $"status-{kind}-glow", $"status-{kind}-core", $"status-{kind}-bit" }).ToArray();

    internal const string PinnedStatusEffectSprites = "369DDB09F6BB5EF4DBCC3C20A3DE55E6889F7CEF3F8B3DD7E72AD18D1CFE81E8";

    /// <summary>What a monster wears over its figure (its HP bar and the boss's), pinned on their own.</summary>
    internal static readonly string[] AddedMonsterSprites = { "hp-bar-fill-monster", "hp-bar-back-boss", "hp-bar-fill-boss" };

    internal const string PinnedMonsterSprites = "230F8F3C36DB16AFACE28292C3F328D7368849F1FCB70F60237765CD23C6EEA2";

    /// <summary>Sprites added by later pieces of work, each group pinned on its own so earlier pins keep their hash.</summary>
    /// <summary>The hero skills' flames, motes, crescent and rune, pinned on their own.</summary>
    internal static readonly string[] AddedSkillSprites = { "fx-skill-flame", "fx-skill-mote", "fx-skill-crescent", "fx-skill-rune" };

    /// <summary>The icons of the projectile, cart and attack-replacing skills and the parts of their flying effects.</summary>
    internal static readonly string[] AddedFlightSkillSprites = { "icon-skill-hedge-volley", "icon-skill-barbed-arrows", "icon-skill-log-cart", "icon-skill-heavy-chop", "icon-skill-gale-orb", "icon-skill-tailwind", "icon-skill-tide-orb", "icon-skill-healing-spray", "icon-skill-riptide", "icon-skill-bog-darts", "icon-skill-hunters-mark", "icon-skill-rune-scatter", "icon-skill-inked-glyphs", "icon-skill-sealing-orb", "icon-skill-thorn-darts", "icon-skill-grove-blessing", "icon-skill-seed-barrow", "icon-skill-knife-fan", "icon-skill-dirty-tricks", "fx-cart-body", "fx-cart-wheel", "fx-bolt-body", "fx-potion" };

    internal const string PinnedFlightSkillSprites = "9D8AD47ADA9E1E75F3C045373D6D5FA0CE9C83551D40DB430D438176280B7619";

    internal const string PinnedSkillSprites = "1E28B2F0C2892874A10210FF9CBBD4195B4F72741FBAC62D2F39C14BAAE000A9";

    /// <summary>The skill icons and the stars, frost flakes, lightning forks and hex sigil of the summoners' and storm callers' skills.</summary>
    internal static readonly string[] AddedSummonSkillSprites = { "fx-skill-star", "fx-skill-snow", "fx-skill-bolt", "fx-skill-hex", "icon-skill-ember-burst", "icon-skill-kindle", "icon-skill-spark-chain", "icon-skill-static-field", "icon-skill-overcharge", "icon-skill-moonlit-volley", "icon-skill-eclipse", "icon-skill-starfall", "icon-skill-star-sprite", "icon-skill-constellation", "icon-skill-frost-lance", "icon-skill-glacial-field", "icon-skill-thunderclap", "icon-skill-storm-form", "icon-skill-storm-call", "icon-skill-flame-ring", "icon-skill-cinder-drake", "icon-skill-hex-bolt", "icon-skill-withering-curse", "icon-skill-hex-ward", "icon-skill-ember-field", "icon-skill-crescent-sweep" };

    internal const string PinnedSummonSkillSprites = "8ECAC329164989798DDF01086070094BEA3072B859ADF4F8899FD2B7302E0C31";

    /// <summary>The icons of the strike, dash, charge, heal, sleep, shield and sanctuary skills the shield bubble's and the healing light's parts, pinned on their own.</summary>
    internal static readonly string[] AddedGuardSkillSprites =
    {
        "icon-skill-quake", "icon-skill-radiant", "icon-skill-strike", "icon-skill-dash", "icon-skill-charge", "icon-skill-heal",
        "icon-skill-heal-bolt", "icon-skill-sleep", "icon-skill-shield", "icon-skill-ricochet", "icon-skill-sanctuary",
        "skill-barrier-shell", "skill-barrier-glow", "skill-light-beam", "skill-light-halo",
    };

    internal const string PinnedGuardSkillSprites = "957D66E0DA7296F06392BEFBD904865FD0E616B1586CBDEF151D0DAF34C90A8E";
    /// <summary>The bosses' cast indicators, swamp, web and skeletal effect parts, the slime king, the bear, the spider queen and the bone mage's robe.</summary>
    internal static readonly string[] AddedBossSprites =
        new[] { "boss-indicator-round", "boss-indicator-round-fill", "boss-indicator-lane", "boss-indicator-lane-fill", "boss-swamp", "boss-web" }
            .Concat(new[] { "boss-fx-slime", "boss-fx-queen", "boss-fx-swamp" }.SelectMany(skin => new[] { skin + "-glow", skin + "-core", skin + "-bit" }))
            .Concat(new[] { "boss-05-body", "boss-05-eyes", "boss-05-crown" })
            .Concat(new[] { "head", "torso", "arm-front", "arm-back", "leg-front", "leg-back", "weapon" }.Select(part => "monster-17-" + part))
            .Concat(new[] { "body", "head", "leg-front", "leg-back", "tail" }.Select(part => "monster-18-" + part))
            .Concat(new[] { "body", "leg-front", "leg-back" }.Select(part => "monster-19-" + part)).ToArray();

    internal const string PinnedBossSprites = "8C76AF5FDC4F48443E7510F779F56B526ABFC203EA4E01D29BB6C502804B70DE";

    /// <summary>The tutorial's pointing hand and its round highlight.</summary>
    internal static readonly string[] AddedTutorialSprites = { "tutorial-hand", "highlight-ring" };

    internal const string PinnedTutorialSprites = "837E3D0675E5BEC55B1993BF312989FDEE26259CB3D02B496F748AE84D513BBA";

    /// <summary>The world screen's mini-maps, one per world.</summary>
    internal static readonly string[] AddedMiniMapSprites = { "minimap-meadow", "minimap-forest", "minimap-dunes", "minimap-frost" };

    internal const string PinnedMiniMapSprites = "58E8268562F77B7CF3344D933510CC5F6D09D36FC8DA88F2E5891B88C9F8D1FC";
    /// <summary>The gear screens' icons, the guardian statue and its gear pictures.</summary>
    internal static readonly string[] AddedGearScreenSprites = { "icon-gear-weapon", "icon-gear-armor", "icon-gear-helm", "icon-gear-shield", "icon-gear-boots", "icon-gear-cloak", "statue-slot-weapon", "statue-slot-armor", "statue-slot-helm", "statue-slot-shield", "statue-slot-boots", "statue-slot-cloak", "icon-metal-iron", "icon-metal-mithril", "icon-stat-hp", "icon-stat-atk", "icon-stat-crit", "icon-stat-defense", "icon-stat-evasion", "icon-stat-speed", "icon-stat-cooldown", "statue-figure" };

    internal const string PinnedGearScreenSprites = "33D7D10F570AF27E15DF6F9E882D6B56F819A2024FC291C081CF1AF2753A1686";
    /// <summary>The dungeon portal's map pictures and the dungeon tickets, pinned on their own.</summary>
    internal static readonly string[] AddedPortalSprites =
    {
        "thumb-dungeon-forest", "thumb-dungeon-desert", "thumb-dungeon-ice", "thumb-dungeon-crypt",
        "icon-ticket-forest", "icon-ticket-desert", "icon-ticket-ice", "icon-ticket-crypt",
    };

    internal const string PinnedPortalSprites = "1BF35FF278D4F04A3A65B6AE1B163F448FB691246AD6A32C0BCB7F38E6421746";

    internal static readonly (string Group, string[] Sprites, string Pinned)[] AddedGroups =
    {
        ("zone", AddedZoneSprites, PinnedZoneSprites),
        ("travel", AddedTravelSprites, PinnedTravelSprites),
        ("building", AddedBuildingSprites, PinnedBuildingSprites),
        ("chest", AddedChestSprites, PinnedChestSprites),
        ("status effect", StatusEffectSprites, PinnedStatusEffectSprites),
        ("monster", AddedMonsterSprites, PinnedMonsterSprites),
        ("skill", AddedSkillSprites, PinnedSkillSprites),
        ("flight skill", AddedFlightSkillSprites, PinnedFlightSkillSprites),
        ("summon skill", AddedSummonSkillSprites, PinnedSummonSkillSprites),
        ("guard skill", AddedGuardSkillSprites, PinnedGuardSkillSprites),
        ("boss", AddedBossSprites, PinnedBossSprites),
        ("tutorial", AddedTutorialSprites, PinnedTutorialSprites),
        ("world mini-map", AddedMiniMapSprites, PinnedMiniMapSprites),
        ("gear screen", AddedGearScreenSprites, PinnedGearScreenSprites),
        ("portal", AddedPortalSprites, PinnedPortalSprites),
    };


    internal const string PinnedAddedSprites = "459D279D470553CABDB0B9D89E2CECBDE1A7C59BDE083547FB9ED6AEC06F73E2";

    /// <summary>The chopping and mining clips, pinned on their own.</summary>
    internal static readonly string[] AddedToolClips = { "sfx-chop", "sfx-mine" };

    /// <summary>The revive screen's opening track and countdown tick and the defeat jingle, pinned on their own.</summary>
    internal static readonly string[] AddedOutcomeClips = { "revive", "revive-tick", "defeat" };

    /// <summary>The area music heard once at a place, pinned on its own.</summary>
    internal static readonly string[] AddedAreaClips = { "area-discovery" };

    internal const string PinnedAreaClips = "7F6AF039E17804607C82B6FD82084668F588D0036D095F7E215399D4EA63184B";
    /// <summary>The boss death tune, pinned on its own.</summary>
    internal static readonly string[] AddedMonsterClips = { "music-boss-death" };

    internal const string PinnedMonsterClips = "B5088852979611530572BC6E506556EFABC180FBA745F24865DA62A2380D29D8";

    /// <summary>Clips added by later pieces of work, each group pinned on its own.</summary>
    internal static readonly (string Group, string[] Clips, string Pinned)[] AddedClipGroups =
    {
        ("area", AddedAreaClips, PinnedAreaClips),
        ("monster", AddedMonsterClips, PinnedMonsterClips),
        ("popup", new[] { "sfx-new-hero" }, PinnedPopupClips),
        ("gear screen", new[] { "sfx-equip" }, PinnedGearScreenClips),
        ("tavern", new[] { "curtain-close", "curtain-open", "draw-music", "draw-tick-1", "draw-tick-2", "legend-card-get", "card-get", "legend-card-appear", "idle-attack" }, PinnedTavernClips),
    };

    /// <summary>The gear detail screen's equip and unequip clip.</summary>
    internal const string PinnedGearScreenClips = "07F205C68F3AAD8F6CF357C710B243A7646289ABDFA10FF14AC406437801F952";

    /// <summary>The new hero's fanfare.</summary>
    internal const string PinnedPopupClips = "3A0D69BFB68811F132794F2FDD280EB2300E31E38D650134D8B48DD1DDCBD4CF";

    /// <summary>The tavern's curtains, roulette and cards, and the idle rewards' blow.</summary>
    internal const string PinnedTavernClips = "2A32332EAB2CCDD297098D126BF08E289DB511E4F6F523BDA443AAA2F5911390";


    internal const string PinnedOutcomeClips = "8D5D47EDCCAA99596676C67530FA7D314D17A2F96535CAD8F4CB9F2AC57F20EC";

    internal const string PinnedToolClips = "A83BE5F666606BE524D22BF00790D89F4D22F49726EC3444F4CD798FFFAF4643";

    internal const string PinnedSprites = "2088202D598F69F5478941616FF0E9F6D21111DD519D5ED7B59C7130AA248DA9";
    // The clips are kept as 16-bit samples, the form the device gets; the hashes pin those.
    internal const string PinnedClips = "889AEED61D1ABEB853C6A3EFF3526AFE33A055FADAECF2E5162E9946851A91DE";
    internal const string PinnedAddedClips = "46B798E2AB806ACEB36E5BCD0EFA5A626FC14D9FC71E6180C006490C1A96E7D2";

    /// <summary>The hash of the first pinned sprites: every sprite but the added ones.</summary>
    internal static string Hash(SpriteLibrary library) => Hash(library, library.Names.Except(AddedSprites).Except(AddedGroups.SelectMany(g => g.Sprites)));

    internal static string Hash(SpriteLibrary library, System.Collections.Generic.IEnumerable<string> names)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string name in names.Order(StringComparer.Ordinal))
        {
            Sprite sprite = library.Get(name);
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes($"{name}:{sprite.Width}x{sprite.Height}:{sprite.Pivot.X:R},{sprite.Pivot.Y:R}:{sprite.Border}"));
            sha.AppendData(sprite.Pixels!.Rgba);
        }

        return Convert.ToHexString(sha.GetHashAndReset());
    }

    internal static string Hash(System.Collections.Generic.IEnumerable<AudioClip> clips)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (AudioClip clip in clips)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes($"{clip.Name}:{clip.SampleRate}:{clip.Channels}"));
            sha.AppendData(MemoryMarshal.AsBytes(clip.Pcm16));
        }

        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
