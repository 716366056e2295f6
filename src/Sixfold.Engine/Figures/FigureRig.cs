/*
 * Turns rig data, from JSON or built in code, into index-linked arrays of bones and slots plus
 * named animations. Load, Read and Parse all end in FromData, which handles bones first, then
 * slots, then animations, because each stage looks up names that an earlier one registered. Faults
 * gather in one list, and a single exception reports them together at the end, so a caller gets
 * either a fully checked rig or none. Placeholder values used after a fault therefore never reach
 * a caller.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Figures;

/// <summary>
/// A checked rig built from <see cref="FigureRigData"/>: bones with their rest pose, slots with their
/// sprite parts and the named animations. Immutable; one rig serves any number of figures.
/// </summary>
public sealed class FigureRig : ISharedAsset, IAssetKind<FigureRig>
{
    /// <summary>
    /// Names map to positions in Bones and Slots. Comparison is ordinal, so names that differ only
    /// in case are different entries.
    /// </summary>
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _slotIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FigureAnimation> _animations = new(StringComparer.Ordinal);

    private FigureRig(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<string> BoneNames { get; private set; } = Array.Empty<string>();

    public IReadOnlyList<string> SlotNames { get; private set; } = Array.Empty<string>();

    public IReadOnlyDictionary<string, FigureAnimation> Animations => _animations;

    /// <summary>
    /// In a finished rig the root is at index 0 and each parent has a lower index than its
    /// children, so one forward pass can work out parents before children.
    /// </summary>
    internal Bone[] Bones { get; private set; } = Array.Empty<Bone>();

    internal Slot[] Slots { get; private set; } = Array.Empty<Slot>();

    public bool HasBone(string name) => _boneIndex.ContainsKey(name);

    public bool HasAnimation(string name) => _animations.ContainsKey(name);

    public FigureAnimation GetAnimation(string name) =>
        _animations.TryGetValue(name ?? throw new ArgumentNullException(nameof(name)), out FigureAnimation? animation)
            ? animation
            : throw new ArgumentException($"The rig '{Name}' has no animation '{name}'.", nameof(name));

    /// <summary>
    /// Gives -1 for an unknown name, which callers must test before using the result as an index.
    /// </summary>
    internal int FindBone(string name) => _boneIndex.TryGetValue(name, out int index) ? index : -1;

    internal int FindSlot(string name) => _slotIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Reads a rig file; one that cannot be read or is not a valid rig is a <see cref="ContentException"/> naming the file.</summary>
    public static FigureRig Load(string path) => Parse(FileSystemAssetSource.ReadText(path, Path.GetFileName(path)), Path.GetFileName(path));

    static FigureRig IAssetKind<FigureRig>.Read(AssetData data, string address) => Parse(data.ReadText(address), address);

    public static FigureRig Parse(string json, string source = "figure rig") =>
        FromData(ReadData(json, source), source);

    /// <summary>Reads rig JSON into its data, unchecked (to add to it before <see cref="FromData"/>); faults are <see cref="ContentException"/>s naming <paramref name="source"/>.</summary>
    public static FigureRigData ReadData(string json, string source = "figure rig") =>
        ContentSerializer.ReadRecord<FigureRigData>(json, source);

    /// <summary>Checks the data and builds the rig; every fault names the rig and the part that failed.</summary>
    public static FigureRig FromData(FigureRigData data, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        // An unnamed rig takes the source as its name, or an empty string when there is no source.
        string name = string.IsNullOrWhiteSpace(data.Name) ? source ?? string.Empty : data.Name;
        var rig = new FigureRig(name);
        var errors = new List<string>();

        var bones = new List<Bone>();
        foreach (FigureBoneData? b in data.Bones ?? new List<FigureBoneData>())
        {
            if (b is null || string.IsNullOrWhiteSpace(b.Name))
            {
                errors.Add($"bone {bones.Count} has no name");
                continue;
            }

            int parent = -1;
            if (!string.IsNullOrWhiteSpace(b.Parent))
            {
                // The bone itself is registered only further down, so it cannot be its own parent,
                // and a parent listed later is not found. This is what keeps parents ahead of
                // children and rules out cycles.
                parent = rig.FindBone(b.Parent);
                if (parent < 0)
                {
                    errors.Add($"the bone '{b.Name}' names the parent '{b.Parent}', which is not listed before it");
                }
            }
            else if (bones.Count > 0)
            {
                errors.Add($"the bone '{b.Name}' has no parent, but only the first bone may be the root");
            }

            // The index stored is the place the bone is about to take in the list. A duplicate
            // must be skipped before the Add below, or the two would drift apart.
            if (!rig._boneIndex.TryAdd(b.Name, bones.Count))
            {
                errors.Add($"the bone '{b.Name}' is listed twice");
                continue;
            }

            // A bone with a bad pose is still added, so that children, slots and animations naming
            // it do not raise misleading follow-on errors.
            if (!AllFinite(b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY))
            {
                errors.Add($"the bone '{b.Name}' has a rest pose that is not a number");
            }

            bones.Add(new Bone(b.Name, parent, b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY));
        }

        if (bones.Count == 0)
        {
            errors.Add("it has no bones");
        }

        // The arrays must be set before animations are built, since BuildAnimation sizes its keyed
        // flags from their lengths.
        rig.Bones = bones.ToArray();
        rig.BoneNames = Array.ConvertAll(rig.Bones, b => b.Name);

        var slots = new List<Slot>();
        foreach (FigureSlotData? s in data.Slots ?? new List<FigureSlotData>())
        {
            if (s is null || string.IsNullOrWhiteSpace(s.Name))
            {
                errors.Add($"slot {slots.Count} has no name");
                continue;
            }

            int bone = rig.FindBone(s.Bone ?? string.Empty);
            if (bone < 0)
            {
                errors.Add($"the slot '{s.Name}' sits on the missing bone '{s.Bone}'");
            }

            if (!rig._slotIndex.TryAdd(s.Name, slots.Count))
            {
                errors.Add($"the slot '{s.Name}' is listed twice");
                continue;
            }

            Color color = Color.White;
            // A blank colour means white; only text that is present but unreadable is a fault.
            if (!string.IsNullOrWhiteSpace(s.Color) && !Color.TryFromHex(s.Color, out color))
            {
                errors.Add($"the slot '{s.Name}' has the colour '{s.Color}', which is not #RRGGBB or #RRGGBBAA");
            }

            // System.Numerics applies the left matrix first: scale, then rotate, then move. With
            // scale 2, rotation 90 and offset (5, 0), the point (1, 0) becomes (2, 0), then (0,
            // 2), then (5, 2).
            Matrix3x2 local = Matrix3x2.CreateScale(s.ScaleX, s.ScaleY) * Matrix3x2.CreateRotation(s.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(s.X, s.Y);
            // A missing bone, already reported, becomes index 0 so that checking can go on. A slot
            // without a part name uses its own name as the part.
            slots.Add(new Slot(s.Name, Math.Max(bone, 0), string.IsNullOrWhiteSpace(s.Part) ? s.Name : s.Part, local, color));
        }

        rig.Slots = slots.ToArray();
        rig.SlotNames = Array.ConvertAll(rig.Slots, s => s.Name);

        foreach ((string animationName, FigureAnimationData animation) in data.Animations ?? new Dictionary<string, FigureAnimationData>())
        {
            if (string.IsNullOrWhiteSpace(animationName) || animation is null)
            {
                errors.Add("an animation has no name or no body");
                continue;
            }

            rig._animations[animationName] = BuildAnimation(rig, animationName, animation, errors);
        }

        if (errors.Count > 0)
        {
            string label = string.IsNullOrWhiteSpace(data.Name) ? source ?? "figure rig" : $"Figure rig '{data.Name}'";
            throw new ContentException(source ?? label, "$", $"{label} is not valid: {string.Join("; ", errors)}");
        }

        return rig;
    }

    /// <summary>
    /// Resolves bone and slot names to indexes and converts their keys. Faults go to the shared
    /// list, and an animation is returned even when some were found, because FromData decides
    /// whether to throw.
    /// </summary>
    private static FigureAnimation BuildAnimation(FigureRig rig, string name, FigureAnimationData data, List<string> errors)
    {
        string where = $"animation '{name}'";
        float duration = data.Duration;
        if (!float.IsFinite(duration) || duration <= 0)
        {
            errors.Add($"{where} needs a duration greater than 0");
            duration = 1f;
        }

        var bones = new List<FigureAnimation.BoneTimeline>();
        foreach ((string boneName, FigureBoneTimelineData timeline) in data.Bones ?? new Dictionary<string, FigureBoneTimelineData>())
        {
            int bone = rig.FindBone(boneName);
            if (bone < 0 || timeline is null)
            {
                errors.Add($"{where} keys the missing bone '{boneName}'");
                continue;
            }

            string w = $"{where}, bone '{boneName}'";
            // The three channels share one key layout: translate and scale fill A and B, rotate
            // fills only A, and unused numbers stay 0.
            FigureAnimation.Key[] translate = FigureAnimation.Keys(timeline.Translate, w + " translate", duration, k => new FigureAnimation.Key(k.Time, k.X, k.Y, 0, 0, k.Ease), k => k.Time, errors);
            FigureAnimation.Key[] rotate = FigureAnimation.Keys(timeline.Rotate, w + " rotate", duration, k => new FigureAnimation.Key(k.Time, k.Angle, 0, 0, 0, k.Ease), k => k.Time, errors);
            FigureAnimation.Key[] scale = FigureAnimation.Keys(timeline.Scale, w + " scale", duration, k => new FigureAnimation.Key(k.Time, k.X, k.Y, 0, 0, k.Ease), k => k.Time, errors);
            bones.Add(new FigureAnimation.BoneTimeline(bone, NullIfEmpty(translate), NullIfEmpty(rotate), NullIfEmpty(scale)));
        }

        var slots = new List<FigureAnimation.SlotTimeline>();
        foreach ((string slotName, FigureSlotTimelineData timeline) in data.Slots ?? new Dictionary<string, FigureSlotTimelineData>())
        {
            int slot = rig.FindSlot(slotName);
            if (slot < 0 || timeline is null)
            {
                errors.Add($"{where} keys the missing slot '{slotName}'");
                continue;
            }

            string w = $"{where}, slot '{slotName}' colour";
            FigureAnimation.Key[] color = FigureAnimation.Keys(timeline.Color, w, duration, k => ColorKey(k, w, errors), k => k.Time, errors);
            // A slot without colour keys is dropped entirely, so its KeyedSlots flag stays false
            // and Sample is not handed an empty array.
            if (color.Length > 0)
            {
                slots.Add(new FigureAnimation.SlotTimeline(slot, color));
            }
        }

        var events = new List<AnimationEventData>();
        foreach (AnimationEventData? e in data.Events ?? new List<AnimationEventData>())
        {
            if (e is null || string.IsNullOrWhiteSpace(e.Name))
            {
                errors.Add($"{where} has an event without a name");
            }
            else if (!float.IsFinite(e.Time) || e.Time < 0 || e.Time > duration)
            {
                errors.Add($"{where}: the event '{e.Name}' lies outside 0..{duration}");
            }
            else
            {
                events.Add(e);
            }
        }

        // Data may list events in any order. List.Sort is not stable, so events with equal times
        // may change places.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new FigureAnimation(name, duration, events.ToArray(), bones.ToArray(), slots.ToArray(), rig.Bones.Length, rig.Slots.Length);
    }

    /// <summary>
    /// An unreadable colour is reported and replaced by white, so the remaining keys are still
    /// checked.
    /// </summary>
    private static FigureAnimation.Key ColorKey(FigureColorKeyData k, string where, List<string> errors)
    {
        if (!Color.TryFromHex(k.Color ?? string.Empty, out Color c))
        {
            errors.Add($"{where}: '{k.Color}' is not #RRGGBB or #RRGGBBAA");
            c = Color.White;
        }

        return new FigureAnimation.Key(k.Time, c.R, c.G, c.B, c.A, k.Ease);
    }

    /// <summary>
    /// Null marks a channel as not keyed: the animation's constructor tests for null, so an empty
    /// array would wrongly count as keyed.
    /// </summary>
    private static FigureAnimation.Key[]? NullIfEmpty(FigureAnimation.Key[] keys) => keys.Length == 0 ? null : keys;

    /// <summary>
    /// Rejects infinities as well as NaN; zero and negative values pass.
    /// </summary>
    private static bool AllFinite(params float[] values) => Array.TrueForAll(values, float.IsFinite);

    /// <summary>
    /// Parent is an index into Bones, or -1 for the root. Rotation stays in degrees here, while a
    /// slot's rotation is already built into its matrix.
    /// </summary>
    internal sealed record Bone(string Name, int Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY);

    /// <summary>
    /// Local carries points from the slot's space into that of its bone, which Bone gives as an
    /// index.
    /// </summary>
    internal sealed record Slot(string Name, int Bone, string Part, Matrix3x2 Local, Color Color);
}
