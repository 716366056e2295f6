using System;
using Sixfold.Engine.Animation;

namespace Sixfold.Engine.Figures;

/// <summary>
/// An animation playing on one track of a <see cref="Figure"/>. An entry stays valid (its animation,
/// time and listeners) until its track replaces or clears it; after that the figure takes it back
/// and may hand the same object out again for a later animation, with its listeners removed. Keep an
/// entry only while it plays; ask <see cref="Figure.GetCurrent"/> for what plays now.
/// </summary>
public sealed class FigureTrackEntry
{
    internal FigureTrackEntry()
    {
        Animation = null!;
    }

    /// <summary>Raised each time the animation reaches its end: once for a single play, every loop when looping.</summary>
    public event Action<FigureTrackEntry>? Complete;

    /// <summary>Raised for every event of the animation that playback passes.</summary>
    public event Action<AnimationEvent>? Event;

    public int Track { get; private set; }

    public FigureAnimation Animation { get; private set; }

    public string Name => Animation.Name;

    public bool Loop { get; private set; }

    /// <summary>Seconds played since the entry started (beyond the duration once it has ended or looped).</summary>
    public float Time { get; internal set; }

    /// <summary>Playback rate of this entry, multiplied with the figure's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds over which the entry fades in from the one it replaced.</summary>
    public float MixDuration { get; private set; }

    /// <summary>A single play that has reached its end; it holds its last pose until replaced or cleared.</summary>
    public bool IsComplete => !Loop && Time >= Animation.Duration;

    /// <summary>Seconds into the pose: wrapped while looping, held at the end after a single play.</summary>
    public float AnimationTime => Loop ? Time % Animation.Duration : Math.Min(Time, Animation.Duration);

    internal FigureTrackEntry? MixFrom { get; set; }

    internal float MixTime { get; set; }

    internal bool Fresh { get; set; } = true;

    internal bool Replaced { get; set; }

    internal float MixWeight => MixFrom is null || MixDuration <= 0 ? 1f : Math.Clamp(MixTime / MixDuration, 0f, 1f);

    /// <summary>Starts the entry over for a new play, dropping everything the last play left on it.</summary>
    internal void Start(int track, FigureAnimation animation, bool loop, float mixDuration, FigureTrackEntry? mixFrom)
    {
        Track = track;
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
        MixFrom = mixDuration > 0 ? mixFrom : null;
        if (MixFrom is not null)
        {
            MixFrom.MixFrom = null;
        }

        Time = 0f;
        TimeScale = 1f;
        MixTime = 0f;
        Fresh = true;
        Replaced = false;
        DropListeners();
    }

    /// <summary>Forgets the listeners of a play that is over, so a spare entry keeps nobody alive.</summary>
    internal void DropListeners()
    {
        Complete = null;
        Event = null;
    }

    internal void RaiseComplete(Figure owner)
    {
        if (Complete is null)
        {
            return;
        }

        foreach (Action<FigureTrackEntry> handler in Delegate.EnumerateInvocationList(Complete))
        {
            try
            {
                handler(this);
            }
            catch (Exception exception)
            {
                owner.OnListenerError(exception);
            }
        }
    }

    internal void RaiseEvent(AnimationEvent e, Figure owner)
    {
        if (Event is null)
        {
            return;
        }

        foreach (Action<AnimationEvent> handler in Delegate.EnumerateInvocationList(Event))
        {
            try
            {
                handler(e);
            }
            catch (Exception exception)
            {
                owner.OnListenerError(exception);
            }
        }
    }
}
