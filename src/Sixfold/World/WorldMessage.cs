using System.Numerics;
using Sixfold.Data.Quests;

namespace Sixfold.World;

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

    /// <summary>The village scene has been entered and its map is ready.</summary>
    public readonly record struct EnterVillage;

    /// <summary>A keyed trigger fired between map objects.</summary>
    public readonly record struct Trigger(int senderId, string key);

    /// <summary>Teleport the party to <see cref="targetPosition"/>, leaving from <see cref="partyPosition"/>.</summary>
    public readonly record struct Teleport(bool isVillage, Vector2 targetPosition, Vector2 partyPosition);

    /// <summary>Show the portal to a world at a position, with or without its hint.</summary>
    public readonly record struct ShowPortal(string worldPath, Vector2 position, bool showHint);

    /// <summary>Automatic battle was switched on or off.</summary>
    public readonly record struct AutoBattle(bool isAuto);

    /// <summary>Show the in-world hint of a world quest.</summary>
    public readonly record struct HintQuest(string questId);

    /// <summary>The fallen heroes are to rise around a position.</summary>
    public readonly record struct ReviveParty(Vector2 position);

    /// <summary>A chest was opened.</summary>
    public readonly record struct ChestOpen;

    /// <summary>Heal the actor whose gui id matches by a value.</summary>
    public readonly record struct HealHero(string guiId, int value, bool isCritical);

    /// <summary>A dungeon floor (dungeon or dungeon X) has been entered.</summary>
    public readonly record struct EnterDungeon;

    /// <summary>A dungeon or dungeon X has been cleared, after its victory.</summary>
    public readonly record struct ClearedDungeon;

    /// <summary>A world quest marker exists on the map for the quest.</summary>
    public readonly record struct WorldQuestInfo(IQuest quest);
}
