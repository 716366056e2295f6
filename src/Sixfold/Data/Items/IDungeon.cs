using Sixfold.Common;

namespace Sixfold.Data.Items;

/// <summary>A dungeon: its name, its floor templates in playing order, its victory slow motion and its rewards.</summary>
public interface IDungeon : IUniqueObject
{
    string mapName { get; }

    string[] floors { get; }

    float victorySloMo { get; }

    IReward[] rewards { get; }
}
