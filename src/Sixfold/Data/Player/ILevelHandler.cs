using System;

namespace Sixfold.Data.Player;

/// <summary>The player's level (stored from 0) and the experience towards the next one.</summary>
public interface ILevelHandler
{
    int exp { get; }

    int maxExp { get; }

    int level { get; }

    void UpdateExp(int amount);

    void UpdateLevel(int amount);

    void AddExpListener(Action<int> callback);

    void AddLevelListener(Action callback);

    void RemoveExpListener(Action<int> callback);

    void RemoveLevelListener(Action callback);
}
