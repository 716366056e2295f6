using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Frames;

/// <summary>
/// Ordered callbacks per phase. Systems (the scene, physics, tasks, containers, renderers) hook in
/// with an order number; equal orders run in the order they were added.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Well-known orders inside a phase.</summary>
    public static class Order
    {
        public const int ContainerStart = -1000;
        public const int ContainerTicks = -500;
        public const int Components = 0;
        public const int Tasks = 500;
        public const int Physics = 1000;
        public const int Destroy = 10_000;
        public const int Storage = 20_000;
    }

    private readonly List<Entry>[] _phases;
    private long _sequence;

    public FrameLoop()
    {
        _phases = new List<Entry>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _phases.Length; i++)
        {
            _phases[i] = new List<Entry>();
        }
    }

    /// <summary>Runs after a callback of any phase returns: the host drains its posted continuations here.</summary>
    internal Action? AfterEachCallback { get; set; }

    /// <summary>Adds a callback; dispose the result to remove it.</summary>
    public IDisposable Add(FramePhase phase, int order, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new Entry(phase, order, _sequence++, callback);
        List<Entry> list = _phases[(int)phase];
        int index = list.Count;
        while (index > 0 && Compare(list[index - 1], entry) > 0)
        {
            index--;
        }

        list.Insert(index, entry);
        return new Handle(this, entry);
    }

    internal void Run(FramePhase phase)
    {
        List<Entry> list = _phases[(int)phase];

        // Callbacks added while running wait for the next time this phase runs.
        int count = list.Count;
        Entry[] snapshot = System.Buffers.ArrayPool<Entry>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Entry entry = snapshot[i];
                if (!entry.Removed)
                {
                    entry.Callback();
                    AfterEachCallback?.Invoke();
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Entry>.Shared.Return(snapshot);
        }
    }

    private static int Compare(Entry a, Entry b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    private void Remove(Entry entry)
    {
        entry.Removed = true;
        _phases[(int)entry.Phase].Remove(entry);
    }

    private sealed class Entry(FramePhase phase, int order, long sequence, Action callback)
    {
        public FramePhase Phase { get; } = phase;
        public int Order { get; } = order;
        public long Sequence { get; } = sequence;
        public Action Callback { get; } = callback;
        public bool Removed { get; set; }
    }

    private sealed class Handle(FrameLoop loop, Entry entry) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                loop.Remove(entry);
            }
        }
    }
}
