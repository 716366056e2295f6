using System.Collections.Generic;
using Sixfold.Services;

namespace Sixfold.Tests.Fakes;

/// <summary>How the scripted ad player ends each show.</summary>
public enum ScriptedAdEnd
{
    /// <summary>The reward is reported, then the ad closes, at once.</summary>
    Earn,

    /// <summary>The ad closes at once without a reward.</summary>
    Close,

    /// <summary>The ad closes at once, and its reward is reported only after the close.</summary>
    CloseThenEarn,

    /// <summary>The ad fails to show.</summary>
    Fail,

    /// <summary>The ad stays on screen until the test ends it through <see cref="ScriptedAdPlayer.Playing"/>.</summary>
    Hold,
}

/// <summary>The simulated ads' player at the device edge, answering as the test says; it never waits.</summary>
public sealed class ScriptedAdPlayer : IAdPlayer
{
    public bool ready { get; set; } = true;

    public ScriptedAdEnd Answer { get; set; } = ScriptedAdEnd.Earn;

    /// <summary>Every show handed over, in order.</summary>
    public List<AdShow> Shows { get; } = new();

    /// <summary>The show still on screen (with <see cref="ScriptedAdEnd.Hold"/>), else null.</summary>
    public AdShow? Playing { get; private set; }

    public void Play(AdShow show)
    {
        Shows.Add(show);
        switch (Answer)
        {
            case ScriptedAdEnd.Earn:
                show.Earn();
                show.Close();
                break;
            case ScriptedAdEnd.Close:
                show.Close();
                break;
            case ScriptedAdEnd.CloseThenEarn:
                show.Close();
                show.Earn();
                break;
            case ScriptedAdEnd.Fail:
                show.Fail("scripted failure");
                break;
            default:
                Playing = show;
                break;
        }
    }
}
