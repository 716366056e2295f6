using System;
using Sixfold.Data.Player;

namespace Sixfold.Ui.Modules;

/// <summary>The production buildings of the village.</summary>
public interface IProductionProvider
{
    /// <summary>True when the building of that product has a level above 0.</summary>
    bool IsProductionBuilt(IProduction production);

    /// <summary>
    /// After every upgrade of the building of <paramref name="production"/> the callback hears the level
    /// before and after the upgrade (0 before: it was just built) and the product.
    /// </summary>
    void AddListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production);

    void RemoveListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production);
}
