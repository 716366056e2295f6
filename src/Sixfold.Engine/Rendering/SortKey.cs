using System;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Where a command falls in the frame: sorting layer, then the unit (a renderer or its outermost
/// sorting group) by order and y, then the member inside the group by order and y, then submission.
/// </summary>
internal readonly record struct SortKey(int Layer, int Order, float Y, int Unit, int MemberOrder, float MemberY, int Sequence) : IComparable<SortKey>
{
    public int CompareTo(SortKey other)
    {
        int c = Layer.CompareTo(other.Layer);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        if (c != 0) return c;
        c = Y.CompareTo(other.Y);
        if (c != 0) return c;
        c = Unit.CompareTo(other.Unit);
        if (c != 0) return c;
        c = MemberOrder.CompareTo(other.MemberOrder);
        if (c != 0) return c;
        c = MemberY.CompareTo(other.MemberY);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
