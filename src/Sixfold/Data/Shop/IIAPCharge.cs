using System;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Data.Shop;

/// <summary>A shop package as the shop claims it.</summary>
public interface IIAPCharge
{
    bool initialized { get; }

    /// <summary>Sets the package up, making its row view under <paramref name="viewParent"/> when a view factory is present.</summary>
    void Initialize(Transform? viewParent);

    /// <summary>Claims the package when it is set up and claimable; the callback hears whether the contents were granted.</summary>
    void Charge(Action<bool>? callback, Vector3? origin);

    bool CanCharge();
}
