/*
 * Answers that no production building is built, and keeps update listeners in a list without
 * calling them.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Player;
using Sixfold.Ui.Modules;

namespace Sixfold.Data.StandIns;

/// <summary>The production buildings before their screen exists: none is built and none is upgraded.</summary>
public sealed class NothingProducedProvider : IProductionProvider
{
    private readonly List<(Action<int, int, IProduction> Callback, IProduction Production)> _listeners = new();

    public bool IsProductionBuilt(IProduction production) => false;

    public void AddListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) => _listeners.Add((callback, production));

    /// <summary>
    /// Tuples compare by both parts, so callback and product must match the added pair; one call
    /// removes one registration.
    /// </summary>
    public void RemoveListenerOnProductUpdate(Action<int, int, IProduction> callback, IProduction production) => _listeners.Remove((callback, production));
}
