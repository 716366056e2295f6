using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Common;

/// <summary>
/// Shared random picks, shuffles, combinations, week boundaries and ring points. Every draw comes from
/// the random source passed in (the host's seeded source), never from a hidden generator.
/// </summary>
public static class GenericUtils
{
    /// <summary>
    /// Picks an item with a chance of its weight over the total. Small totals (99 or less) draw from a
    /// ten-times wider range; the odds stay the same. Nothing to pick (no items, all weights 0) gives the default.
    /// </summary>
    public static T? RandomFromArray<T>(IRandomSource random, IReadOnlyList<(T item, int weight)> items)
    {
        int total = 0;
        foreach ((T _, int weight) in items)
        {
            total += weight;
        }

        int scale = total <= 99 ? 10 : 1;
        int r = total * scale > 0 ? random.Next(0, total * scale) : 0;
        int lower = 0;
        foreach ((T item, int weight) in items)
        {
            int upper = lower + (scale * weight);
            if (lower <= r && r < upper)
            {
                return item;
            }

            lower = upper;
        }

        return default;
    }

    /// <summary>
    /// Shuffles in place (Fisher-Yates over a 32-bit xorshift seeded from one draw). The seed is drawn
    /// first, also for lists too short to shuffle.
    /// </summary>
    public static void Shuffle<T>(IRandomSource random, IList<T> list) => random.Shuffle(list);

    /// <summary>Every multiset of <paramref name="size"/> elements, in lexicographic order of element indices.</summary>
    public static List<T[]> GetCombinationsWithRepetition<T>(T[] elements, int size)
    {
        var result = new List<T[]>();
        if (size < 0)
        {
            return result;
        }

        GenerateCombinations(elements, size, 0, 0, new T[size], result);
        return result;
    }

    /// <summary>The Monday of the date's week, at the same time of day.</summary>
    public static DateTime StartOfWeek(DateTime date)
    {
        int dayOfWeek = date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
        return date.AddDays(-(dayOfWeek - 1));
    }

    /// <summary>The Sunday of the date's week, at the same time of day.</summary>
    public static DateTime EndOfWeek(DateTime date) => StartOfWeek(date).AddDays(6);

    /// <summary>A point at a whole-degree angle and a distance drawn uniformly between the two radii.</summary>
    public static Vector2 GetRandomPositionRadius(IRandomSource random, Vector2 origin, float innerRadius, float outerRadius)
    {
        float angle = random.Next(0, 360) * 0.017453292f;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float distance = random.Range(innerRadius, outerRadius);
        return origin + (direction * distance);
    }

    /// <summary>
    /// Puts an effect under a new "parent-effect" object inside <paramref name="container"/> that sorts on
    /// its own, so the effect follows the struck target without joining its sorting group.
    /// </summary>
    public static (GameObject parent, GameObject effect) SpawnParentEffect(IObjectTemplate effectTemplate, Transform container, Vector2 localPosition, Func<IObjectTemplate, Transform, GameObject>? instantiate = null)
    {
        Scene scene = container.GameObject.Scene;
        GameObject parent = scene.Create("parent-effect");
        parent.Transform.SetParent(container, worldPositionStays: true);
        parent.AddComponent<SortingGroup>().SortAtRoot = true;
        GameObject effect = instantiate is null ? effectTemplate.Instantiate(scene, parent.Transform) : instantiate(effectTemplate, parent.Transform);
        if (effect.GetComponent<SortingGroup>() is { SortAtRoot: true } own)
        {
            own.Enabled = false;
        }

        effect.Transform.LocalPosition = localPosition;
        return (parent, effect);
    }

    /// <summary>
    /// As <see cref="SpawnParentEffect(IObjectTemplate, Transform, Vector2, Func{IObjectTemplate, Transform, GameObject}?)"/>,
    /// for <paramref name="seconds"/> of scaled time: a reused holder from the map's <paramref name="copies"/> when there
    /// are some (hidden and parked when its time is up), else a new one destroyed then.
    /// </summary>
    public static (GameObject parent, GameObject effect) SpawnParentEffect(EffectCopies? copies, IObjectTemplate effectTemplate, Transform container, Vector2 localPosition,
        float seconds, Func<IObjectTemplate, Transform, GameObject>? instantiate = null)
    {
        if (copies is not null)
        {
            return copies.Spawn(effectTemplate, container, localPosition, seconds);
        }

        (GameObject parent, GameObject effect) made = SpawnParentEffect(effectTemplate, container, localPosition, instantiate);
        made.parent.Destroy(seconds);
        return made;
    }

    /// <summary>Seconds a projectile's hit effect outlives its projectile.</summary>
    public const float HitEffectLife = 0.5f;

    /// <summary>How far the hit-effect holder sits below the effect, so it sorts a little in front of what was struck.</summary>
    public const float HitEffectDrop = 0.1f;

    /// <summary>
    /// Leaves a projectile's hit effect where the projectile is: a "parent-effect" holder under the projectile's parent
    /// (or at the scene's root), the effect inside it at (0, 0.1), the holder at the projectile's world position less
    /// (0, 0.1), so the effect shows exactly where the projectile was; the holder goes 0.5 s of scaled time later.
    /// The effect is built through <paramref name="resolver"/> (so it is injected) while that container lives.
    /// Nothing is left when the parent is itself going.
    /// </summary>
    public static GameObject? SpawnParentEffect(IObjectResolver? resolver, IObjectTemplate hitSample, Transform projectile, EffectCopies? copies = null)
    {
        ArgumentNullException.ThrowIfNull(hitSample);
        ArgumentNullException.ThrowIfNull(projectile);
        Transform? container = projectile.Parent;
        if (container is not null && (container.GameObject.IsDestroying || container.GameObject.IsDestroyed))
        {
            return null;
        }

        Scene scene = projectile.GameObject.Scene;
        Vector2 at = projectile.Position;
        if (copies is not null)
        {
            (GameObject reused, _) = copies.Spawn(hitSample, container, new Vector2(0f, HitEffectDrop), HitEffectLife);
            reused.Transform.Position = at - new Vector2(0f, HitEffectDrop);
            return reused;
        }

        GameObject holder = scene.Create("parent-effect");
        if (container is not null)
        {
            holder.Transform.SetParent(container, worldPositionStays: true);
        }

        holder.AddComponent<SortingGroup>().SortAtRoot = true;
        GameObject effect = resolver is { IsDisposed: false } ? resolver.Instantiate(hitSample, holder.Transform) : hitSample.Instantiate(scene, holder.Transform);
        if (effect.GetComponent<SortingGroup>() is { SortAtRoot: true } own)
        {
            own.Enabled = false;
        }

        effect.Transform.LocalPosition = new Vector2(0f, HitEffectDrop);
        holder.Transform.Position = at - new Vector2(0f, HitEffectDrop);
        holder.Destroy(HitEffectLife);
        return holder;
    }

    private static void GenerateCombinations<T>(T[] elements, int size, int start, int position, T[] current, List<T[]> result)
    {
        if (position == size)
        {
            result.Add((T[])current.Clone());
            return;
        }

        for (int i = start; i < elements.Length; i++)
        {
            current[position] = elements[i];
            GenerateCombinations(elements, size, i, position + 1, current, result);
        }
    }
}
