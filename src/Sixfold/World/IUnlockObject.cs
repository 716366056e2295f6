using System;

namespace Sixfold.World;

/// <summary>A pay-as-you-go unlock: the player pays what he holds at each tap until nothing is due.</summary>
public interface IUnlockObject
{
    /// <summary>Pays what the player holds of everything still due, at most once per 0.25 s.</summary>
    void Charge();

    void Show();

    void Hide();

    /// <summary>True when the player can pay everything still due; pays nothing.</summary>
    bool TryCharge();

    /// <summary>True once nothing is due: the last payment went through.</summary>
    bool paid { get; }

    /// <summary>Adds a listener told, 1 s after the last payment, that the object is unlocked.</summary>
    void AddListener(Action callback);

    void RemoveListener(Action callback);
}
