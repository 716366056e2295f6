using System;

namespace Sixfold.Data.Player;

/// <summary>Gold and gems, read from and written to the save store at every call.</summary>
public interface ICurrencyHandler
{
    int gold { get; }

    int gem { get; }

    void UpdateGold(int amount, float delayNotify);

    void UpdateGem(int amount, float delayNotify);

    void AddGemListener(Action<int> callback);

    void AddGoldListener(Action<int> callback);

    void RemoveGemListener(Action<int> callback);

    void RemoveGoldListener(Action<int> callback);
}
