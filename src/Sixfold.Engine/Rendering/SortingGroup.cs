using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Makes every renderer under this object sort as one unit at the group's layer, order and
/// position (a figure made of many parts stays together). Inside the group, members sort by their
/// own order, then by y when <see cref="YSortChildren"/> is set. The outermost group decides,
/// unless a group on the way out sorts at the root.
/// </summary>
public sealed class SortingGroup : Component
{
    private bool _sortAtRoot;

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>Members with lower y draw in front of the others of the same order.</summary>
    public bool YSortChildren { get; set; }

    /// <summary>Sorts as a unit of its own, even inside another group (an effect parented under a target).</summary>
    public bool SortAtRoot
    {
        get => _sortAtRoot;
        set
        {
            if (_sortAtRoot != value)
            {
                _sortAtRoot = value;
                GameObject?.Scene.BumpHierarchy(); // renderers below look their group up again
            }
        }
    }

    internal int Sequence { get; set; } = -1;
}
