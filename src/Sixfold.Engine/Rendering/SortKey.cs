using System;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Where a command falls in the frame: sorting layer, then the unit (a renderer or its outermost
/// sorting group) by order and y, then the member inside the group by order and y, then submission.
/// Packed into three integers compared in turn, so sorting thousands of commands a frame is cheap:
/// orders keep 16 bits (-32768..32767, clamped), y keeps its full float order.
/// </summary>
internal readonly struct SortKey : IComparable<SortKey>
{
    private readonly ulong _unit;
    private readonly ulong _member;
    private readonly ulong _place;

    public SortKey(int layer, int order, float y, int unit, int memberOrder, float memberY, int sequence)
    {
        _unit = ((ulong)(byte)Math.Clamp(layer, 0, 255) << 56) | ((ulong)Order16(order) << 40) | ((ulong)Sortable(y) << 8);
        _member = ((ulong)(uint)unit << 32) | ((ulong)Order16(memberOrder) << 16);
        _place = ((ulong)Sortable(memberY) << 32) | (uint)sequence;
    }

    private SortKey(ulong unit, ulong member, ulong place)
    {
        _unit = unit;
        _member = member;
        _place = place;
    }

    /// <summary>The same position with another submission number.</summary>
    public SortKey WithSequence(int sequence) => new(_unit, _member, (_place & 0xFFFF_FFFF_0000_0000UL) | (uint)sequence);

    public int CompareTo(SortKey other)
    {
        int c = _unit.CompareTo(other._unit);
        if (c != 0)
        {
            return c;
        }

        c = _member.CompareTo(other._member);
        return c != 0 ? c : _place.CompareTo(other._place);
    }

    private static ushort Order16(int order) => (ushort)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768);

    /// <summary>A float's bits turned so that unsigned order is numeric order (negative below positive).</summary>
    private static uint Sortable(float value)
    {
        if (value == 0f)
        {
            value = 0f; // -0 sorts with +0
        }

        uint bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }
}
