namespace Sixfold.Data.StandIns;

/// <summary>A dungeon definition that tickets and the generic settings point to; defined with the dungeons.</summary>
public interface IDungeon
{
}
