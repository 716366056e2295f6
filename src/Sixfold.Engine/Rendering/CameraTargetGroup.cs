using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Rendering;

/// <summary>A set of transforms a group-framing camera keeps in view.</summary>
public sealed class CameraTargetGroup : Component
{
    private readonly List<CameraTargetMember> _members = new();

    public IReadOnlyList<CameraTargetMember> Members => _members;

    /// <summary>Adds a member, or updates its weight and radius when it is already in.</summary>
    public void AddMember(Transform target, float weight = 1f, float radius = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (weight < 0 || radius < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), "A member's weight and radius cannot be negative.");
        }

        int at = _members.FindIndex(m => ReferenceEquals(m.Target, target));
        var member = new CameraTargetMember(target, weight, radius);
        if (at >= 0)
        {
            _members[at] = member;
        }
        else
        {
            _members.Add(member);
        }
    }

    public bool RemoveMember(Transform target) => _members.RemoveAll(m => ReferenceEquals(m.Target, target)) > 0;

    public void Clear() => _members.Clear();

    /// <summary>No member that counts (alive, weight above 0).</summary>
    public bool IsEmpty => !TryGetBounds(out _);

    /// <summary>The box around every counting member, each padded by its radius.</summary>
    public bool TryGetBounds(out Bounds2D bounds)
    {
        bounds = default;
        bool any = false;
        foreach (CameraTargetMember m in _members)
        {
            if (!Counts(m))
            {
                continue;
            }

            var box = Bounds2D.FromCenter(m.Target.Position, new Vector2(m.Radius * 2));
            bounds = any ? bounds.Encapsulate(box) : box;
            any = true;
        }

        return any;
    }

    /// <summary>The weighted mean position of the counting members; the object's own position when none.</summary>
    public Vector2 WeightedCenter
    {
        get
        {
            Vector2 sum = Vector2.Zero;
            float total = 0;
            foreach (CameraTargetMember m in _members)
            {
                if (Counts(m))
                {
                    sum += m.Target.Position * m.Weight;
                    total += m.Weight;
                }
            }

            return total > 0 ? sum / total : Transform.Position;
        }
    }

    private static bool Counts(CameraTargetMember m) => m.Weight > 0 && !m.Target.GameObject.IsDestroyed;
}
