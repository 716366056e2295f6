using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Interaction;

/// <summary>
/// World-wide events of the running map, sent through the app-wide message broker as small value
/// records. An empty record is a pure signal.
/// </summary>
public static partial class WorldMessage
{
    /// <summary>The map's party is in place; <see cref="isParty"/> is false in the village.</summary>
    public readonly record struct Ready(bool isParty);

    /// <summary>The map's navigation surface is built and usable; sent once per map.</summary>
    public readonly record struct EnvironmentReady;

    /// <summary>
    /// One hit, handed straight to the target's damage receiver and never published: the amount before the
    /// target's own reductions, the attacker, the status effect it applies (its type and data) and how it shows.
    /// </summary>
    public readonly record struct Damage(int damage, Transform? sender, Type? effect, IEffectData? effectData, bool isCritical, bool quietHit);

    /// <summary>The village scene has been entered and its map is ready.</summary>
    public readonly record struct EnterVillage;

    /// <summary>A keyed trigger fired between map objects.</summary>
    public readonly record struct Trigger(int senderId, string key);

    /// <summary>A fog zone is cleared; the surface whose sources hold <see cref="grid"/> is rebuilt.</summary>
    public readonly record struct UnlockZone(GameObject grid);

    /// <summary>The picture of the current world map with the camera framing it was taken with.</summary>
    public readonly record struct MapInfo(float cameraSize, Vector2 position, RenderTexture texture);

    /// <summary>One teleport point of the map: identity, name, place, state, preview, village flag, power, just unlocked.</summary>
    public readonly record struct TeleportInfo(string id, string location, Vector2 position, bool unlock, RenderTexture? texture, bool isVillage, int power, bool justUnlocked);

    /// <summary>Teleport the party to <see cref="targetPosition"/>, leaving from <see cref="partyPosition"/>.</summary>
    public readonly record struct Teleport(bool isVillage, Vector2 targetPosition, Vector2 partyPosition);

    /// <summary>Show the portal to a world at a position, with or without its hint.</summary>
    public readonly record struct ShowPortal(string worldPath, Vector2 position, bool showHint);

    /// <summary>Automatic battle was switched on or off.</summary>
    public readonly record struct AutoBattle(bool isAuto);

    /// <summary>A map container has been built; its resolver lets main-scene screens reach the map's services.</summary>
    public readonly record struct WorldResolver(IObjectResolver resolver);

    /// <summary>Show the in-world hint of a world quest.</summary>
    public readonly record struct HintQuest(string questId);

    /// <summary>The fallen heroes are to rise around a position.</summary>
    public readonly record struct ReviveParty(Vector2 position);

    /// <summary>A world chest has appeared; its visibility component follows whether it is on screen.</summary>
    public readonly record struct ChestSpawn(VisibleObject chest);

    /// <summary>A chest was opened.</summary>
    public readonly record struct ChestOpen;

    /// <summary>Heal the actor whose gui id matches by a value.</summary>
    public readonly record struct HealHero(string guiId, int value, bool isCritical);

    /// <summary>Give the actor whose gui id matches a shield of an amount for a duration, removable early through the token.</summary>
    public readonly record struct ShieldHero(string guiId, int amount, float duration, CancelToken token);

    /// <summary>A dungeon floor (dungeon or dungeon X) has been entered.</summary>
    public readonly record struct EnterDungeon;

    /// <summary>A dungeon or dungeon X has been cleared, after its victory.</summary>
    public readonly record struct ClearedDungeon;

    /// <summary>A world quest marker exists on the map for the quest.</summary>
    public readonly record struct WorldQuestInfo(IQuest quest);
}
