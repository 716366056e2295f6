using Sixfold.Data.Drops;

namespace Sixfold.Data.Items;

/// <summary>A ticket that opens a portal dungeon.</summary>
public interface IDungeonTicket : IConsumable
{
    string mapTitle { get; }

    string mapDescription { get; }

    string level { get; }

    string thumbnail { get; }

    IDungeon? mapConfig { get; }
}
