using System;
using System.Numerics;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// The frame's draw commands. Renderers add to it while the render system collects; the system
/// then sorts it, and the backend reads it in draw order through the indexer. Sorting moves small
/// keys and indices, never the commands themselves, and the list is reused frame after frame.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private SortKey[] _keys = new SortKey[256];
    private int[] _order = new int[256];
    private int[] _lastOrder = Array.Empty<int>();
    private int _lastCount = -1;
    private int _previousCount;
    private Vector2[] _points = new Vector2[256];
    private int _pointCount;
    private SortKey _current;

    public DrawList(ITextMeasurer measurer) => Measurer = measurer;

    public int Count { get; private set; }

    /// <summary>The text metrics text renderers lay out with.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>Seconds of unscaled time at this frame, for renderers that pulse.</summary>
    public double Time { get; internal set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _commands[_order[index]];
        }
    }

    /// <summary>Adds a command at the position of the renderer being collected.</summary>
    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }

        _commands[Count] = command;
        _keys[Count] = _current.WithSequence(Count);
        _order[Count] = Count;
        Count++;
    }

    /// <summary>
    /// Reserves the next command at the position of the renderer being collected, cleared, to be
    /// filled in place (no copy of the command). Reserve only once it is certain to be drawn.
    /// </summary>
    public ref DrawCommand AddNew()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }

        ref DrawCommand slot = ref _commands[Count];
        slot = default;
        _keys[Count] = _current.WithSequence(Count);
        _order[Count] = Count;
        Count++;
        return ref slot;
    }

    /// <summary>Copies points into the buffer; returns where they start, for <see cref="DrawCommand.PointStart"/>.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> points)
    {
        EnsurePoints(points.Length);
        int start = _pointCount;
        points.CopyTo(_points.AsSpan(start));
        _pointCount += points.Length;
        return start;
    }

    /// <summary>Adds one point; call right after <see cref="AddPoints"/> or another AddPoint to extend a run.</summary>
    public int AddPoint(Vector2 point)
    {
        EnsurePoints(1);
        _points[_pointCount] = point;
        return _pointCount++;
    }

    public int PointCount => _pointCount;

    public ReadOnlySpan<Vector2> GetPoints(in DrawCommand command) => _points.AsSpan(command.PointStart, command.PointCount);

    /// <summary>Starts a new frame. Old commands are overwritten; those left over are let go in <see cref="Sort"/>.</summary>
    internal void Clear()
    {
        _previousCount = Math.Max(_previousCount, Count);
        Count = 0;
        _pointCount = 0;
    }

    internal void SetPosition(SortKey key) => _current = key;

    /// <summary>Puts the commands in draw order, and lets go of what last frame's longer list still held.</summary>
    internal void Sort()
    {
        if (!SortFromLastOrder())
        {
            Array.Sort(_keys, _order, 0, Count);
        }

        if (_lastOrder.Length < Count)
        {
            _lastOrder = new int[_order.Length];
        }

        Array.Copy(_order, _lastOrder, Count);
        _lastCount = Count;
        if (_previousCount > Count)
        {
            Array.Clear(_commands, Count, _previousCount - Count);
        }

        _previousCount = Count;
    }

    /// <summary>
    /// Frames change little: the same renderers submit in the same order, and only a few move past
    /// another in y. When the list is as long as last frame's, last frame's draw order is put right by
    /// insertion (one pass when nothing moved); when that takes more than a few moves per command, the
    /// list is sorted from scratch. Keys are a total order (the submission number breaks ties), so both
    /// ways give the same order.
    /// </summary>
    private bool SortFromLastOrder()
    {
        int count = Count;
        if (count != _lastCount || count < 2)
        {
            return false;
        }

        SortKey[] keys = _keys;
        int[] order = _order;
        Array.Copy(_lastOrder, order, count);
        int budget = count * 2;
        for (int i = 1; i < count; i++)
        {
            int item = order[i];
            ref readonly SortKey key = ref keys[item];
            int j = i - 1;
            while (j >= 0 && keys[order[j]].CompareTo(key) > 0)
            {
                order[j + 1] = order[j];
                j--;
                if (--budget < 0)
                {
                    for (int k = 0; k < count; k++)
                    {
                        order[k] = k;
                    }

                    return false;
                }
            }

            order[j + 1] = item;
        }

        return true;
    }

    private void EnsurePoints(int more)
    {
        if (_pointCount + more > _points.Length)
        {
            Array.Resize(ref _points, Math.Max(_points.Length * 2, _pointCount + more));
        }
    }
}
