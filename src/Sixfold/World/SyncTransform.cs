using System;
using System.Collections.Generic;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The map's transform following: every frame each follower takes its target's world position
/// (rotation and scale stay its own). A pair whose follower or target is destroyed is dropped then.
/// </summary>
public sealed class SyncTransform : IInitializable, ITickable, IDisposable, ISyncTransform
{
    private readonly List<SyncData> m_positions = new();
    private bool m_ready;

    /// <summary>How many pairs are followed now.</summary>
    public int count => m_positions.Count;

    public void Initialize() => m_ready = true;

    public void AddSyncPosition(Transform transform, Transform target)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(target);
        foreach (SyncData data in m_positions)
        {
            if (Same(data.from, transform))
            {
                data.to = target;
                return;
            }
        }

        m_positions.Add(new SyncData(transform, target));
    }

    public void RemoveSyncPosition(Transform transform)
    {
        if (!Exists(transform))
        {
            return;
        }

        int index = m_positions.FindIndex(d => Same(d.from, transform));
        if (index >= 0)
        {
            m_positions.RemoveAt(index);
        }
    }

    public void Tick()
    {
        if (!m_ready)
        {
            return;
        }

        for (int i = 0; i < m_positions.Count; i++)
        {
            SyncData data = m_positions[i];
            if (Exists(data.from) && Exists(data.to))
            {
                data.from.Position = data.to.Position;
            }
            else
            {
                m_positions.RemoveAt(i);
                i--;
            }
        }
    }

    public void Dispose() => m_ready = false;

    private static bool Exists(Transform? transform) => transform is not null && transform.GameObject;

    // Transforms compare as engine objects: a destroyed one is the same as none.
    private static bool Same(Transform? a, Transform? b) => Exists(a) ? ReferenceEquals(a, b) : !Exists(b);

    /// <summary>One pair: <see cref="from"/> is moved onto <see cref="to"/>.</summary>
    public sealed class SyncData(Transform from, Transform to)
    {
        public Transform from { get; } = from;

        public Transform to { get; set; } = to;
    }
}
