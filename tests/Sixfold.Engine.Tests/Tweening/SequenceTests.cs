/*
 * Tests how a sequence lays its children and callbacks on one timeline and plays them forward,
 * backward and repeatedly. The default host advances an eighth of a second per frame, so eight
 * frames make one second and the expected values follow from frame counts. The last test covers
 * the rules on what may be added and when.
 */
using System.Collections.Generic;
using Sixfold.Engine.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_land_at_their_times()
    {
        using var t = new TweenTestHost();
        var log = new List<string>();
        float x = 0f;
        float y = 0f;
        // Records the frame number with each event, so the log checks both timing and order within
        // a frame.
        void Mark(string what) => log.Add(what + "@" + t.Host.Time.FrameCount);

        Sequence sequence = t.Runner.Sequence()
            .Append(t.Runner.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("a")))
            .Join(t.Runner.To(() => y, v => y = v, 4f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Mark("b")))
            .Append(t.Runner.To(() => x, v => x = v, 20f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Mark("c")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("end-callback"))
            .InsertCallback(0.25f, () => Mark("quarter"))
            .OnComplete(() => Mark("sequence"));

        // The appended parts add up to 0.5 + 0.25 + 0.25. The joined tween and the inserted
        // callback fall inside that span and don't lengthen it.
        Assert.Equal(1f, sequence.Duration);
        Assert.Equal(1, t.Runner.ActiveCount); // the children are run by the sequence

        t.Host.RunFrames(5);
        Assert.Equal(15f, x); // the second move took its start (10) when it began, half way to 20
        Assert.Equal(4f, y);
        t.Host.RunFrames(3);

        // Order matters for events in the same frame: the joined child completes before the
        // callback at 0.25, and the callback at the end runs before the sequence's own completion.
        Assert.Equal(new[] { "b@2", "quarter@2", "a@4", "c@6", "end-callback@8", "sequence@8" }, log);
        Assert.True(sequence.IsComplete);
        Assert.Equal(20f, x);
    }

    [Fact]
    public void A_yoyo_sequence_returns_its_children_and_fires_callbacks_only_going_forward()
    {
        using var t = new TweenTestHost();
        float x = 0f;
        int calls = 0;
        Sequence sequence = t.Runner.Sequence()
            .Append(t.Runner.To(() => x, v => x = v, 4f, 0.25f).SetEase(Ease.Linear))
            .Append(t.Runner.To(() => x, v => x = v, 8f, 0.25f).SetEase(Ease.Linear))
            .InsertCallback(0.375f, () => calls++)
            .SetLoops(2, LoopType.Yoyo);

        t.Host.RunFrames(3);
        // Three frames are 0.375 seconds: the first move is done and the second is half way from 4
        // to 8. The callback sits at this same time.
        Assert.Equal(6f, x);
        t.Host.RunFrames(2);
        Assert.Equal(6f, x); // on the way back
        t.Host.RunFrames(3);

        Assert.Equal(0f, x);
        // The way back passes 0.375 again, but the callback isn't repeated.
        Assert.Equal(1, calls);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_children_from_their_first_start()
    {
        using var t = new TweenTestHost();
        float x = 0f;
        int childCompletions = 0;
        t.Runner.Sequence()
            .Append(t.Runner.To(() => x, v => x = v, 2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => childCompletions++))
            .SetLoops(3);

        t.Host.RunFrames(3);
        // Three frames cover one and a half loops. The second loop starts again from 0 and is half
        // way to 2; had it read its start anew, x would have stayed at 2.
        Assert.Equal(1f, x);
        t.Host.RunFrames(3);
        Assert.Equal(2f, x);
        // The child's completion runs once per loop, not once for the whole sequence.
        Assert.Equal(3, childCompletions);
    }

    [Fact]
    public void Children_that_cannot_be_laid_out_are_refused()
    {
        using var t = new TweenTestHost();
        float x = 0f;
        Sequence sequence = t.Runner.Sequence();
        // A loop count of -1 never ends, so there would be no time at which a following child
        // could start.
        Tween endless = t.Runner.To(() => x, v => x = v, 1f, 1f).SetLoops(-1);
        Assert.Throws<System.ArgumentException>(() => sequence.Append(endless));

        Tween child = t.Runner.To(() => x, v => x = v, 1f, 1f);
        sequence.Append(child);
        // A child belongs to one sequence, and its timing is fixed from then on, which is why the
        // delay below is refused as well.
        Assert.Throws<System.ArgumentException>(() => t.Runner.Sequence().Append(child));
        Assert.Throws<System.InvalidOperationException>(() => child.SetDelay(1f));

        Tween running = t.Runner.To(() => x, v => x = v, 1f, 1f);
        // This frame starts both the loose tween and the first sequence. A started tween can no
        // longer become a child, and a started sequence takes no more children.
        t.Host.RunFrame();
        Assert.Throws<System.ArgumentException>(() => t.Runner.Sequence().Append(running));
        Assert.Throws<System.InvalidOperationException>(() => sequence.Append(t.Runner.To(() => x, v => x = v, 1f, 1f)));
    }
}
