/*
 * Poses a rig's bones from animations and turns the slots into placed, tinted sprite parts. Time
 * and results are kept apart: Step and Advance move the track clocks and raise events, while
 * reading Parts or a bone position runs RefreshWorld, which brings sprites, pose and world
 * placement up to date in that order. Setters just mark dirty flags, so repeated changes cost one
 * rebuild at the next read. Replaced track entries pass from the retired list to the spares and
 * are reused, which is why the Replaced flag is checked after every listener call.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Figures;

/// <summary>
/// A skeletal figure drawn from sprite parts: a <see cref="FigureRig"/> posed by animations on tracks
/// (track 0 the base, higher tracks overlay the bones they key) or, when <see cref="Animator"/> is set,
/// with track 0 following that animator's state. The <see cref="AnimationSystem"/> steps it after the
/// animators; <see cref="Parts"/> and the bone positions are worked out on demand from the pose and
/// the object's transform.
/// </summary>
public class Figure : Component, IAnimatedComponent, IColorTarget, IAlphaTarget
{
    /// <summary>
    /// Limits how many loops of one animation can raise events or completions in a single step, so
    /// a huge time step on a short loop cannot flood the listeners.
    /// </summary>
    private const int MaxLoopsPerStep = 16;

    /// <summary>
    /// Indexed by track number; null marks a track with nothing playing.
    /// </summary>
    private readonly List<FigureTrackEntry?> _tracks = new();
    /// <summary>
    /// Rebuilt in place by RefreshWorld and handed out by Parts, so a caller that keeps the list
    /// sees it change at a later refresh.
    /// </summary>
    private readonly List<FigurePartPose> _parts = new();
    /// <summary>
    /// Keyed by slot name. A missing key means the skin's part shows, while a key with a null or
    /// empty value hides the slot. Entries outlive a change of rig.
    /// </summary>
    private readonly Dictionary<string, string?> _attachments = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced entries wait here, because a fade may still read them, until ReleaseRetired moves
    /// them to the spares.
    /// </summary>
    private readonly List<FigureTrackEntry> _retired = new();
    private readonly Stack<FigureTrackEntry> _spare = new();

    private FigureRig? _rig;
    private Animator? _animator;
    private string _skin = string.Empty;
    private bool _flip;
    private Color _tint = Color.White;

    /// <summary>
    /// The local pose, one element per bone in rig order: rest values first, then blended over by
    /// each Apply call in RefreshPose.
    /// </summary>
    private float[] _x = Array.Empty<float>();
    private float[] _y = Array.Empty<float>();
    private float[] _rotation = Array.Empty<float>();
    private float[] _scaleX = Array.Empty<float>();
    private float[] _scaleY = Array.Empty<float>();
    private Color[] _slotColors = Array.Empty<Color>();
    /// <summary>
    /// Bone matrices in the figure's own space, despite the name; the object's transform comes in
    /// only when they are multiplied by _figureToWorld.
    /// </summary>
    private Matrix3x2[] _boneWorld = Array.Empty<Matrix3x2>();
    private string?[] _sprites = Array.Empty<string?>();

    private bool _poseDirty = true;
    private bool _spritesDirty = true;
    private bool _worldDirty = true;
    /// <summary>
    /// The Transform.Version that _figureToWorld was built from; a different version means the
    /// object moved and the parts must be rebuilt.
    /// </summary>
    private int _transformVersion = -1;
    private Matrix3x2 _figureToWorld = Matrix3x2.Identity;
    private IEngineLog? _log;
    /// <summary>
    /// The animator state the pose was last built from; RefreshWorld compares it to notice changes
    /// made outside a step.
    /// </summary>
    private (int Version, float Time, float Weight) _animatorStamp = (-1, 0f, 0f);
    /// <summary>
    /// Depth of running Advance calls, a count rather than a flag because a listener may call
    /// Advance again from inside one.
    /// </summary>
    private int _advancing;

    /// <summary>Raised when an animation on any track reaches its end (every loop for a looping one).</summary>
    public event Action<FigureTrackEntry>? AnimationCompleted;

    /// <summary>Raised for every animation event that track playback passes (not for the animator-driven track).</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>The rig; setting it clears every track.</summary>
    public FigureRig? Rig
    {
        get => _rig;
        set
        {
            // Checked before anything changes, so a rig that lacks an animation the controller
            // needs throws and leaves the old rig and its tracks in place.
            if (value is not null && _animator?.Controller is AnimatorController controller)
            {
                CheckAnimations(value, controller);
            }

            _rig = value;
            // Must come before the list is cleared: it marks the entries as replaced, which stops
            // a step that is playing one of them when a listener swaps the rig.
            RetireTracks();
            _tracks.Clear();
            int bones = value?.Bones.Length ?? 0;
            int slots = value?.Slots.Length ?? 0;
            _x = new float[bones];
            _y = new float[bones];
            _rotation = new float[bones];
            _scaleX = new float[bones];
            _scaleY = new float[bones];
            _boneWorld = new Matrix3x2[bones];
            _slotColors = new Color[slots];
            _sprites = new string?[slots];
            _poseDirty = _spritesDirty = _worldDirty = true;
        }
    }

    /// <summary>The look whose parts the slots show: slot part "head" of skin "hero-07" is the sprite "hero-07-head".</summary>
    public string Skin
    {
        get => _skin;
        set
        {
            _skin = value ?? string.Empty;
            // The built parts carry sprite names, so new names also call for rebuilding the parts.
            // The pose is unaffected and is kept.
            _spritesDirty = _worldDirty = true;
        }
    }

    /// <summary>Faces the figure the other way: mirrors it about its object's origin.</summary>
    public bool Flip
    {
        get => _flip;
        set
        {
            if (_flip != value)
            {
                _flip = value;
                _worldDirty = true;
            }
        }
    }

    /// <summary>The tint's alpha in 0..1 (fades).</summary>
    public float Alpha
    {
        get => _tint.A;
        set => Tint = _tint.WithAlpha(value);
    }

    Color IColorTarget.Color
    {
        get => Tint;
        set => Tint = value;
    }

    /// <summary>Multiplies every part's colour (fades, tints).</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            // The tint is already multiplied into the built parts, so they have to be built again.
            _worldDirty = true;
        }
    }

    /// <summary>Scaled time (the default) freezes with the time scale; unscaled time keeps playing.</summary>
    public TimeKind UpdateMode { get; set; } = TimeKind.Scaled;

    /// <summary>Playback rate of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// When set, track 0 shows the animator's current state: the state clip's figure animation at the
    /// clip's normalised time, cross-faded with the previous state while the animator blends. Every
    /// animation the controller asks for must exist in the rig.
    /// </summary>
    public Animator? Animator
    {
        get => _animator;
        set
        {
            if (value?.Controller is AnimatorController controller && _rig is not null)
            {
                CheckAnimations(_rig, controller);
            }

            _animator = value;
            // Track 0 now belongs to the animator, so whatever was played there by hand is
            // retired. Setting the animator to null later does not bring it back.
            if (value is not null && _tracks.Count > 0 && _tracks[0] is FigureTrackEntry replaced)
            {
                Retire(replaced);
                _tracks[0] = null;
            }

            _poseDirty = true;
        }
    }

    int IAnimatedComponent.StepOrder => 100;

    /// <summary>The parts to draw this frame, back first.</summary>
    public IReadOnlyList<FigurePartPose> Parts
    {
        get
        {
            // Rebuilds only what is out of date; a second read with nothing changed returns the
            // same list untouched.
            RefreshWorld();
            return _parts;
        }
    }

    /// <summary>
    /// Plays an animation on a track, replacing what played there; fades from it over <paramref name="mixDuration"/> seconds.
    /// The entry returned stays valid until its track replaces or clears it; then the figure reuses it for a later play.
    /// </summary>
    public FigureTrackEntry SetAnimation(int track, string animation, bool loop, float mixDuration = 0f)
    {
        // The checks and the animation lookup come before any change, so a call that throws leaves
        // the track playing what it had.
        FigureRig rig = _rig ?? throw new InvalidOperationException($"The figure on '{GameObject?.Name}' has no rig to play '{animation}'.");
        if (track < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(track), track, "Tracks are numbered from 0.");
        }

        if (track == 0 && _animator is not null)
        {
            throw new InvalidOperationException($"Track 0 of the figure on '{GameObject?.Name}' follows its animator; play overlays on track 1 or higher.");
        }

        if (!float.IsFinite(mixDuration) || mixDuration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(mixDuration), mixDuration, "The mix duration must be a non-negative number.");
        }

        FigureAnimation found = rig.GetAnimation(animation);
        // Fills the gap with empty tracks: playing on track 3 when only track 0 exists adds three
        // nulls, and the last is then overwritten.
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }

        FigureTrackEntry? previous = _tracks[track];
        if (previous is not null)
        {
            // Retiring puts the entry on the retired list, not among the spares, so the Pop below
            // cannot hand back the very entry the new one is to fade from.
            Retire(previous);
        }

        FigureTrackEntry entry = _spare.Count > 0 ? _spare.Pop() : new FigureTrackEntry();
        entry.Start(track, found, loop, mixDuration, previous);
        _tracks[track] = entry;
        _poseDirty = true;
        return entry;
    }

    /// <summary>What plays on a track, or null.</summary>
    public FigureTrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Stops a track; the bones it keyed return to what the lower tracks (or the rest pose) give them.</summary>
    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count && _tracks[track] is FigureTrackEntry entry)
        {
            Retire(entry);
            // The slot is emptied, not removed, so the numbers of higher tracks stay put and a
            // step looping over the tracks is not upset. There is no fade.
            _tracks[track] = null;
            _poseDirty = true;
        }
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Shows a given sprite in a slot instead of the skin's part; null hides the slot.</summary>
    public void SetAttachment(string slot, string? sprite)
    {
        FigureRig rig = _rig ?? throw new InvalidOperationException($"The figure on '{GameObject?.Name}' has no rig.");
        if (rig.FindSlot(slot) < 0)
        {
            throw new ArgumentException($"The rig '{rig.Name}' has no slot '{slot}'.", nameof(slot));
        }

        // Stored by name rather than index and applied in RefreshSprites. It wins over the skin,
        // and works without one.
        _attachments[slot] = sprite;
        _spritesDirty = _worldDirty = true;
    }

    /// <summary>Every slot shows its skin's part again.</summary>
    public void ResetAttachments()
    {
        _attachments.Clear();
        _spritesDirty = _worldDirty = true;
    }

    /// <summary>The sprite a slot shows now, or null when it is hidden or there is no skin.</summary>
    public string? GetSlotSprite(string slot)
    {
        RefreshSprites();
        int index = _rig?.FindSlot(slot) ?? -1;
        // Without a rig the index is -1, so this throws as it does for an unknown slot; null is
        // returned just for a known slot that shows nothing.
        return index >= 0 ? _sprites[index] : throw new ArgumentException($"The figure on '{GameObject?.Name}' has no slot '{slot}'.", nameof(slot));
    }

    public bool HasBone(string bone) => _rig?.HasBone(bone) ?? false;

    /// <summary>The world position of a named bone in the current pose (for projectiles and effects).</summary>
    public Vector2 GetBoneWorldPosition(string bone)
    {
        int index = RequireBone(bone);
        RefreshWorld();
        // The bone's origin is taken through the figure's space into the world. Vectors multiply
        // from the left, so the matrix applied first stands first.
        return Vector2.Transform(Vector2.Zero, _boneWorld[index] * _figureToWorld);
    }

    public bool TryGetBoneWorldPosition(string bone, out Vector2 position)
    {
        // No rig, a null name or an unknown bone all give false here, where GetBoneWorldPosition
        // throws.
        int index = _rig?.FindBone(bone ?? string.Empty) ?? -1;
        if (index < 0)
        {
            position = default;
            return false;
        }

        RefreshWorld();
        position = Vector2.Transform(Vector2.Zero, _boneWorld[index] * _figureToWorld);
        return true;
    }

    /// <summary>The world direction of a named bone's x axis, in degrees counter-clockwise.</summary>
    public float GetBoneWorldRotation(string bone)
    {
        int index = RequireBone(bone);
        RefreshWorld();
        // TransformNormal leaves out the translation, so only the direction remains. Its length
        // does not matter to Atan2: an axis of (0, 2) gives 90 degrees. Results lie between -180
        // and 180, and a flipped figure gives the mirrored direction.
        Vector2 axis = Vector2.TransformNormal(Vector2.UnitX, _boneWorld[index] * _figureToWorld);
        return MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
    }

    /// <summary>Moves every track on by <paramref name="seconds"/>, raising the events and completions passed.</summary>
    public void Advance(float seconds)
    {
        if (_rig is null || IsDestroyed)
        {
            return;
        }

        _poseDirty = true;
        // Bad or negative time counts as zero instead of returning early, so a fresh entry still
        // raises its events at time 0.
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }

        // Has to run before the counter goes up, since it does nothing while a step is running.
        ReleaseRetired();
        _advancing++;
        try
        {
            AdvanceTracks(seconds);
        }
        finally
        {
            // In a finally block because a listener's exception escapes when no log is known yet;
            // a counter left raised would stop retired entries from ever being released.
            _advancing--;
        }
    }

    private void AdvanceTracks(float seconds)
    {
        float rate = float.IsFinite(TimeScale) && TimeScale > 0 ? TimeScale : 0f;
        // The count and the entry are read anew each round, as listeners may change the tracks. An
        // animation they start on a higher track moves on in this same step; one on this or a
        // lower track waits for the next.
        for (int track = 0; track < _tracks.Count; track++)
        {
            FigureTrackEntry? entry = _tracks[track];
            if (entry is null)
            {
                continue;
            }

            float delta = seconds * rate * Math.Max(0f, entry.TimeScale);
            if (entry.MixFrom is FigureTrackEntry from)
            {
                // The outgoing animation keeps moving during the fade, at its own rate, but raises
                // no events or completions.
                from.Time += seconds * rate * Math.Max(0f, from.TimeScale);
                // The fade counts the seconds passed in, without either TimeScale, so it also
                // finishes when playback is slowed or stopped.
                entry.MixTime += seconds;
                if (entry.MixTime >= entry.MixDuration)
                {
                    entry.MixFrom = null;
                }
            }

            float start = entry.Time;
            entry.Time += delta;
            // The first step includes its starting time, so an event at time 0 is heard. Later
            // steps leave their start out, because the step before already covered that moment.
            bool inclusive = entry.Fresh;
            entry.Fresh = false;
            // False means a listener replaced the entry or removed the rig, so its completions
            // must not be raised any more.
            if (!PlayEvents(entry, start, entry.Time, inclusive))
            {
                continue;
            }

            Completions(entry, start);
        }
    }

    /// <summary>Held still by its UI graphic while nothing of it is on screen.</summary>
    internal bool Suspended { get; set; }

    void IAnimatedComponent.Step(FrameTime time, IEngineLog log)
    {
        // Time that passes while suspended is dropped, not made up later.
        if (Suspended)
        {
            return;
        }

        // Kept for listener errors: from the first unsuspended step on they are logged instead of
        // thrown.
        _log = log;
        _poseDirty = true;
        float delta = time.Delta(UpdateMode);
        if (delta > 0)
        {
            Advance(delta);
        }
    }

    /// <summary>Marks an entry as replaced; it goes back to the spares once nothing fades from it.</summary>
    private void Retire(FigureTrackEntry entry)
    {
        // Guards against listing an entry twice, which would put it among the spares twice and let
        // two tracks share one object.
        if (!entry.Replaced)
        {
            entry.Replaced = true;
            _retired.Add(entry);
        }
    }

    private void RetireTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is FigureTrackEntry entry)
            {
                Retire(entry);
            }
        }
    }

    /// <summary>
    /// Hands replaced entries back to the spares, between steps only: while a step runs, listeners may
    /// replace the entry the step is playing, and the step must still see it as replaced.
    /// </summary>
    private void ReleaseRetired()
    {
        if (_advancing > 0)
        {
            return;
        }

        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _retired.Count - 1; i >= 0; i--)
        {
            FigureTrackEntry entry = _retired[i];
            int track = entry.Track;
            // Held back only while the entry now on its track fades from it. The bounds check is
            // needed because a rig change empties the track list.
            if (track < _tracks.Count && _tracks[track] is FigureTrackEntry current && ReferenceEquals(current.MixFrom, entry))
            {
                continue;
            }

            _retired.RemoveAt(i);
            // Without this, listeners added for the old play would hear the next animation that
            // reuses the entry.
            entry.DropListeners();
            _spare.Push(entry);
        }
    }

    private static void CheckAnimations(FigureRig rig, AnimatorController controller)
    {
        // Gathers all missing names before throwing, sorted and without repeats, so one message
        // shows everything the rig lacks.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string name in controller.FigureAnimations)
        {
            if (!rig.HasAnimation(name))
            {
                missing.Add(name);
            }
        }

        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"The rig '{rig.Name}' lacks the animations {string.Join(", ", missing)} that the animator controller '{controller.Name}' plays.");
        }
    }

    private int RequireBone(string bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        FigureRig rig = _rig ?? throw new InvalidOperationException($"The figure on '{GameObject?.Name}' has no rig, so it has no bone '{bone}'.");
        int index = rig.FindBone(bone);
        return index >= 0 ? index : throw new ArgumentException($"The rig '{rig.Name}' has no bone '{bone}'.", nameof(bone));
    }

    /// <summary>
    /// Raises the events between two track times and returns false once the entry must not be
    /// played further. For a loop, time keeps growing across cycles: with length 2, a step from 1.5
    /// to 4.5 covers cycles 0 to 2, so an event at 0.5 fires at 2.5 and 4.5.
    /// </summary>
    private bool PlayEvents(FigureTrackEntry entry, float from, float to, bool inclusive)
    {
        AnimationEventData[] events = entry.Animation.EventArray;
        if (events.Length == 0 || to < from)
        {
            return true;
        }

        double length = entry.Animation.Duration;
        long first = 0;
        long last = 0;
        if (entry.Loop)
        {
            first = (long)Math.Floor(from / length);
            last = (long)Math.Floor(to / length);
            if (last - first >= MaxLoopsPerStep)
            {
                // Keeps the last 16 cycles: with length 1, going from 0.5 to 40.5 drops to cycles
                // 25 to 40. The start moves to 25 and becomes inclusive, so an event at the
                // beginning of that cycle still fires.
                first = last - MaxLoopsPerStep + 1;
                from = (float)(first * length);
                inclusive = true;
            }
        }

        for (long cycle = first; cycle <= last; cycle++)
        {
            foreach (AnimationEventData data in events)
            {
                double at = (cycle * length) + data.Time;
                if ((inclusive ? at >= from : at > from) && at <= to)
                {
                    AnimationEvent e = data.EventFor(entry.Name, entry.Name);
                    entry.RaiseEvent(e, this);
                    RaiseAll(EventRaised, e);
                    // Looked at after both groups of listeners, so the figure's own listeners
                    // still hear an event whose entry listener replaced the animation.
                    if (entry.Replaced || _rig is null)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private void Completions(FigureTrackEntry entry, float start)
    {
        float duration = entry.Animation.Duration;
        int count;
        if (entry.Loop)
        {
            // Counts the cycle ends crossed: with duration 2, moving from 1.5 to 4.5 gives 2 - 0 =
            // 2 completions.
            count = (int)Math.Min(MaxLoopsPerStep, Math.Floor(entry.Time / duration) - Math.Floor(start / duration));
        }
        else
        {
            // True only in the step that crosses the end, so an animation that does not loop
            // completes once although its time runs on.
            count = start < duration && entry.Time >= duration ? 1 : 0;
        }

        for (int i = 0; i < count && !entry.Replaced; i++)
        {
            entry.RaiseComplete(this);
            // Unlike events, a completion is not passed on to the figure's listeners when an entry
            // listener has replaced the entry; it may be listening to a new play.
            if (entry.Replaced)
            {
                return;
            }

            RaiseAll(AnimationCompleted, entry);
        }
    }

    private void RaiseAll<T>(Action<T>? handlers, T value)
    {
        if (handlers is null)
        {
            return;
        }

        // Handlers are called one by one so that, once a log is known, one that throws does not
        // keep the rest from being called.
        foreach (Action<T> handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception exception)
            {
                OnListenerError(exception);
            }
        }
    }

    internal void OnListenerError(Exception exception)
    {
        if (_log is null)
        {
            // With nowhere to log, the error goes to the caller with its original stack trace.
            ExceptionDispatchInfo.Capture(exception).Throw();
        }

        _log.Error(nameof(Figure), $"A figure listener of '{GameObject?.Name}' threw.", exception);
    }

    private void RefreshSprites()
    {
        if (!_spritesDirty || _rig is null)
        {
            return;
        }

        FigureRig.Slot[] slots = _rig.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            if (_attachments.TryGetValue(slots[i].Name, out string? sprite))
            {
                _sprites[i] = string.IsNullOrEmpty(sprite) ? null : sprite;
            }
            else
            {
                _sprites[i] = _skin.Length == 0 ? null : _skin + "-" + slots[i].Part;
            }
        }

        _spritesDirty = false;
    }

    /// <summary>
    /// Builds the pose from scratch: rest values, then the animator's state, then the tracks from
    /// low to high, then the bone matrices. Starting from rest is what lets a cleared track's bones
    /// fall back and keeps blends from piling up between refreshes.
    /// </summary>
    private void RefreshPose()
    {
        if (!_poseDirty || _rig is null)
        {
            return;
        }

        FigureRig.Bone[] bones = _rig.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            FigureRig.Bone b = bones[i];
            _x[i] = b.X;
            _y[i] = b.Y;
            _rotation[i] = b.Rotation;
            _scaleX[i] = b.ScaleX;
            _scaleY[i] = b.ScaleY;
        }

        FigureRig.Slot[] slots = _rig.Slots;
        for (int i = 0; i < slots.Length; i++)
        {
            _slotColors[i] = slots[i].Color;
        }

        if (_animator is not null && !_animator.IsDestroyed && _animator.HasState)
        {
            AnimatorStateInfo current = _animator.CurrentStateInfo;
            FigureAnimation? currentAnimation = Find(current.Animation);
            // The previous state goes in at full weight and the current one is blended over it. If
            // the rig has no animation for the previous state, the current one shows at full
            // weight at once.
            if (_animator.PreviousStateInfo is AnimatorStateInfo previous && Find(previous.Animation) is FigureAnimation previousAnimation)
            {
                Apply(previousAnimation, Mapped(previous, previousAnimation), 1f, null);
                if (currentAnimation is not null)
                {
                    Apply(currentAnimation, Mapped(current, currentAnimation), _animator.TransitionWeight, previousAnimation);
                }
            }
            else if (currentAnimation is not null)
            {
                Apply(currentAnimation, Mapped(current, currentAnimation), 1f, null);
            }
        }

        for (int track = _animator is null ? 0 : 1; track < _tracks.Count; track++)
        {
            if (_tracks[track] is not FigureTrackEntry entry)
            {
                continue;
            }

            if (entry.MixFrom is FigureTrackEntry from)
            {
                // Only one level of fading is shown: the outgoing animation is applied in full,
                // even if it was itself still fading in when replaced.
                Apply(from.Animation, from.AnimationTime, 1f, null);
                Apply(entry.Animation, entry.AnimationTime, entry.MixWeight, from.Animation);
            }
            else
            {
                Apply(entry.Animation, entry.AnimationTime, 1f, null);
            }
        }

        for (int i = 0; i < bones.Length; i++)
        {
            Matrix3x2 local = Matrix3x2.CreateScale(_scaleX[i], _scaleY[i]) * Matrix3x2.CreateRotation(_rotation[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(_x[i], _y[i]);
            // Reads the parent's finished matrix, so the rig must list each parent before its
            // children. A negative parent marks a root.
            _boneWorld[i] = bones[i].Parent >= 0 ? local * _boneWorld[bones[i].Parent] : local;
        }

        _poseDirty = false;
        _worldDirty = true;
    }

    private FigureAnimation? Find(string name) => _rig!.Animations.TryGetValue(name, out FigureAnimation? animation) ? animation : null;

    /// <summary>
    /// Carries the clip's position over by proportion: 0.5 s into a 2 s clip, with a 3 s figure
    /// animation, gives 0.75 s. A clip without length maps to the start.
    /// </summary>
    private static float Mapped(AnimatorStateInfo info, FigureAnimation animation) =>
        info.Length > 0 ? info.ClipTime / info.Length * animation.Duration : 0f;

    /// <summary>Blends the animation's keyed channels into the pose by <paramref name="alpha"/>; channels only the faded-out animation keyed ease back to rest.</summary>
    private void Apply(FigureAnimation animation, float time, float alpha, FigureAnimation? fadingOut)
    {
        FigureRig.Bone[] bones = _rig!.Bones;
        foreach (FigureAnimation.BoneTimeline timeline in animation.BoneTimelines)
        {
            int b = timeline.Bone;
            FigureRig.Bone rest = bones[b];
            if (timeline.Translate is not null)
            {
                // Keys are offsets from rest, so the target is rest plus key. With rest 10, key 5,
                // a current value of 11 and alpha 0.5, the result is 13. Alpha 1 replaces what
                // lower tracks gave.
                FigureAnimation.Key k = FigureAnimation.Sample(timeline.Translate, time);
                _x[b] = Lerp(_x[b], rest.X + k.A, alpha);
                _y[b] = Lerp(_y[b], rest.Y + k.B, alpha);
            }

            if (timeline.Rotate is not null)
            {
                FigureAnimation.Key k = FigureAnimation.Sample(timeline.Rotate, time);
                // Angles blend as plain numbers, with no search for the shorter way round: halfway
                // from 350 to 10 is 180.
                _rotation[b] = Lerp(_rotation[b], rest.Rotation + k.A, alpha);
            }

            if (timeline.Scale is not null)
            {
                // Scale keys are factors on the rest scale, not offsets, so a key of 1 leaves the
                // bone at rest size.
                FigureAnimation.Key k = FigureAnimation.Sample(timeline.Scale, time);
                _scaleX[b] = Lerp(_scaleX[b], rest.ScaleX * k.A, alpha);
                _scaleY[b] = Lerp(_scaleY[b], rest.ScaleY * k.B, alpha);
            }
        }

        foreach (FigureAnimation.SlotTimeline timeline in animation.SlotTimelines)
        {
            // Slot colour keys replace the rest colour rather than modify it.
            Color target = FigureAnimation.ToColor(FigureAnimation.Sample(timeline.Color, time));
            _slotColors[timeline.Slot] = Color.Lerp(_slotColors[timeline.Slot], target, alpha);
        }

        if (fadingOut is null || alpha >= 1f)
        {
            return;
        }

        // Three flags per bone, in the order translate, rotate, scale; bone 2 owns indexes 6 to 8.
        bool[] keyed = animation.KeyedBoneChannels;
        bool[] old = fadingOut.KeyedBoneChannels;
        for (int b = 0; b < bones.Length; b++)
        {
            FigureRig.Bone rest = bones[b];
            if (old[b * 3] && !keyed[b * 3])
            {
                _x[b] = Lerp(_x[b], rest.X, alpha);
                _y[b] = Lerp(_y[b], rest.Y, alpha);
            }

            if (old[(b * 3) + 1] && !keyed[(b * 3) + 1])
            {
                _rotation[b] = Lerp(_rotation[b], rest.Rotation, alpha);
            }

            if (old[(b * 3) + 2] && !keyed[(b * 3) + 2])
            {
                _scaleX[b] = Lerp(_scaleX[b], rest.ScaleX, alpha);
                _scaleY[b] = Lerp(_scaleY[b], rest.ScaleY, alpha);
            }
        }

        FigureRig.Slot[] slots = _rig.Slots;
        for (int s = 0; s < slots.Length; s++)
        {
            if (fadingOut.KeyedSlots[s] && !animation.KeyedSlots[s])
            {
                _slotColors[s] = Color.Lerp(_slotColors[s], slots[s].Color, alpha);
            }
        }
    }

    private void RefreshWorld()
    {
        if (_rig is null)
        {
            _parts.Clear();
            return;
        }

        if (_animator is not null && !_animator.IsDestroyed && _animator.HasState)
        {
            // The animator may have moved since the last look (a Play from game code).
            var stamp = (_animator.StateVersion, _animator.CurrentStateInfo.NormalizedTime, _animator.TransitionWeight);
            if (stamp != _animatorStamp)
            {
                _animatorStamp = stamp;
                _poseDirty = true;
            }
        }

        // Both run before the dirty check below, because RefreshPose sets _worldDirty when it
        // rebuilds.
        RefreshSprites();
        RefreshPose();
        int version = Transform.Version;
        if (!_worldDirty && version == _transformVersion)
        {
            return;
        }

        _transformVersion = version;
        // The mirror stands first, so it acts in the figure's own space, before the object's
        // rotation and position.
        _figureToWorld = _flip ? Matrix3x2.CreateScale(-1f, 1f) * Transform.LocalToWorld : Transform.LocalToWorld;
        _parts.Clear();
        FigureRig.Slot[] slots = _rig.Slots;
        // Slot order is drawing order, back first. Hidden slots are left out, so a part's place in
        // the list can differ from its slot index, which is stored with it.
        for (int i = 0; i < slots.Length; i++)
        {
            string? sprite = _sprites[i];
            if (sprite is null)
            {
                continue;
            }

            Matrix3x2 m = slots[i].Local * _boneWorld[slots[i].Bone] * _figureToWorld;
            // A negative determinant means the axes are mirrored. Turning the x axis back lets
            // rotation and positive scales describe the rest: a plain flip gives rotation 0, scale
            // (1, 1) and mirrored, not a half turn. Scales are the axis lengths, so any skew is
            // lost.
            float determinant = (m.M11 * m.M22) - (m.M12 * m.M21);
            bool mirrored = determinant < 0;
            float ax = mirrored ? -m.M11 : m.M11;
            float ay = mirrored ? -m.M12 : m.M12;
            float rotation = MathF.Atan2(ay, ax) * (180f / MathF.PI);
            var scale = new Vector2(MathF.Sqrt((ax * ax) + (ay * ay)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
            _parts.Add(new FigurePartPose(slots[i].Name, sprite, m.Translation, rotation, scale, mirrored, _slotColors[i] * _tint, i));
        }

        _worldDirty = false;
    }

    /// <summary>
    /// Does not clamp t, so the callers' weights are used as they come.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
