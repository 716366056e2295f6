using System;
using Sixfold.Data.Player;

namespace Sixfold.Data.Features;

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

    /// <summary>
    /// Adds a stock listener for that product and calls it at once with the whole-unit stock and the building
    /// level's capacity; it hears the same again at every production tick and after every claim.
    /// </summary>
    void AddListenerProduce(Action<int, int> callback, IProduction production);

    /// <summary>Removes a stock listener; harmless when it is absent.</summary>
    void RemoveListenerProduce(Action<int, int> callback, IProduction production);

    /// <summary>
    /// Moves as much of the building's whole-unit stock into the player's materials as his capacity allows, tells
    /// the stock listeners and returns the amount; 0 when the building is not built or the player is full.
    /// </summary>
    int Claim(ProductionConfigObject config);

    /// <summary>Makes the production screen show the building of that product (the screen's set-up when it opens).</summary>
    void OpenProduction(IProduction production);
}
