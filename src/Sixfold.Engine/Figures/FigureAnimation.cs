/*
 * Stores one animation's keys as arrays and reads eased values out of them. Keys converts a data
 * list and adds faults to the caller's error list instead of throwing, and the constructor then
 * flags which bone channels and slots are keyed. Sample blends two neighbouring keys through
 * FigureEasing, and relies on the array being non-empty and in time order.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Figures;

/// <summary>A checked figure animation of a <see cref="FigureRig"/>: its duration, events and keyed bones and slots.</summary>
public sealed class FigureAnimation
{
    internal FigureAnimation(string name, float duration, AnimationEventData[] events, BoneTimeline[] bones, SlotTimeline[] slots, int boneCount, int slotCount)
    {
        Name = name;
        Duration = duration;
        Events = events;
        BoneTimelines = bones;
        SlotTimelines = slots;
        // Three flags per bone lie side by side, so the rotate flag of bone 2 is at 2 * 3 + 1 = 7.
        KeyedBoneChannels = new bool[boneCount * 3];
        KeyedSlots = new bool[slotCount];
        foreach (BoneTimeline b in bones)
        {
            KeyedBoneChannels[(b.Bone * 3) + 0] |= b.Translate is not null;
            KeyedBoneChannels[(b.Bone * 3) + 1] |= b.Rotate is not null;
            KeyedBoneChannels[(b.Bone * 3) + 2] |= b.Scale is not null;
        }

        foreach (SlotTimeline s in slots)
        {
            KeyedSlots[s.Slot] = true;
        }
    }

    public string Name { get; }

    public float Duration { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEventData> Events { get; }

    internal BoneTimeline[] BoneTimelines { get; }

    internal SlotTimeline[] SlotTimelines { get; }

    /// <summary>Per bone: translate, rotate and scale keyed by this animation.</summary>
    internal bool[] KeyedBoneChannels { get; }

    internal bool[] KeyedSlots { get; }

    /// <summary>
    /// The cast holds only because the constructor puts an array into Events.
    /// </summary>
    internal AnimationEventData[] EventArray => (AnimationEventData[])Events;

    /// <summary>
    /// What A to D hold depends on the timeline: x and y for translate and scale, the angle in A
    /// for rotate, and red, green, blue, alpha for a colour.
    /// </summary>
    internal readonly record struct Key(float Time, float A, float B, float C, float D, FigureEase Ease);

    internal sealed record BoneTimeline(int Bone, Key[]? Translate, Key[]? Rotate, Key[]? Scale);

    internal sealed record SlotTimeline(int Slot, Key[] Color);

    /// <summary>The keyed value at <paramref name="time"/>: held before the first and after the last key.</summary>
    internal static Key Sample(Key[] keys, float time)
    {
        if (time <= keys[0].Time || keys.Length == 1)
        {
            return keys[0];
        }

        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last];
        }

        // Where keys share a time, the later one wins. With keys at 0, 0.5 and 1, time 0.75 gives
        // i = 1 and a fraction of 0.25 / 0.5 = 0.5, shaped by the earlier key's ease.
        int i = 0;
        while (i < last - 1 && keys[i + 1].Time <= time)
        {
            i++;
        }

        Key a = keys[i];
        Key b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1f : FigureEasing.Evaluate(a.Ease, (time - a.Time) / span);
        return new Key(time, a.A + ((b.A - a.A) * t), a.B + ((b.B - a.B) * t), a.C + ((b.C - a.C) * t), a.D + ((b.D - a.D) * t), a.Ease);
    }

    internal static Color ToColor(Key key) => new(key.A, key.B, key.C, key.D);

    internal static Key[] Keys<T>(List<T>? list, string where, float duration, Func<T, Key> convert, Func<T, float> time, List<string> errors)
    {
        if (list is null || list.Count == 0)
        {
            return Array.Empty<Key>();
        }

        var keys = new Key[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            T item = list[i];
            if (item is null)
            {
                errors.Add($"{where}: key {i} is empty");
                continue;
            }

            float t = time(item);
            // The end allows 0.0001 of slack, and equal times pass. A faulty key is still
            // converted, so that faults in its value are reported as well.
            if (!float.IsFinite(t) || t < 0 || t > duration + 1e-4f)
            {
                errors.Add($"{where}: key {i} at {t} lies outside 0..{duration}");
            }
            else if (i > 0 && t < keys[i - 1].Time)
            {
                errors.Add($"{where}: key {i} comes before the key ahead of it");
            }

            keys[i] = convert(item);
        }

        return keys;
    }
}
