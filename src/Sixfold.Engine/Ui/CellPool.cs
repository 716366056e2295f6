/*
 * Hands out rectangles from a stack and calls the factory only when that stack is empty. Take
 * activates the cell it gives out; Return deactivates it and pushes it for a later Take. Taking
 * three, returning two and taking one again leaves Created at 3 and FreeCount at 1.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Cells made once and reused: taken ones are active, returned ones wait inactive under the parent.</summary>
public sealed class CellPool
{
    private readonly Func<Transform, RectTransform> _create;
    private readonly Transform _parent;
    private readonly Stack<RectTransform> _free = new();

    public CellPool(Transform parent, Func<Transform, RectTransform> create)
    {
        _parent = parent ?? throw new ArgumentNullException(nameof(parent));
        _create = create ?? throw new ArgumentNullException(nameof(create));
    }

    /// <summary>Cells made so far.</summary>
    public int Created { get; private set; }

    public int FreeCount => _free.Count;

    public RectTransform Take()
    {
        RectTransform cell;
        if (_free.Count > 0)
        {
            cell = _free.Pop();
        }
        else
        {
            cell = _create(_parent) ?? throw new InvalidOperationException("The cell factory returned no cell.");
            if (cell.Parent != _parent)
            {
                // The factory may have placed the cell elsewhere, and free cells must wait under
                // the pool's parent.
                cell.SetParent(_parent, worldPositionStays: false);
            }

            // Reached only once the factory has delivered, so a null result leaves the count
            // alone.
            Created++;
        }

        cell.GameObject.SetActive(true);
        return cell;
    }

    public void Return(RectTransform cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        cell.GameObject.SetActive(false);
        _free.Push(cell);
    }
}
