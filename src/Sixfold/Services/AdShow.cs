using System;

namespace Sixfold.Services;

/// <summary>
/// One simulated ad on screen. The player reports the reward (<see cref="Earn"/>, rewarded videos only) and then ends the
/// show once, by <see cref="Close"/> or <see cref="Fail"/>; a second end does nothing. A reward reported after the end
/// reaches the back end as late as it came.
/// </summary>
public sealed class AdShow
{
    private readonly Action _earned;
    private readonly Action _closed;
    private readonly Action<string> _failed;

    public AdShow(AdKind kind, string placement, Action earned, Action closed, Action<string> failed)
    {
        this.kind = kind;
        this.placement = placement;
        _earned = earned;
        _closed = closed;
        _failed = failed;
    }

    public AdKind kind { get; }

    public string placement { get; }

    /// <summary>The show has closed or failed.</summary>
    public bool ended { get; private set; }

    public void Earn() => _earned();

    public void Close()
    {
        if (!ended)
        {
            ended = true;
            _closed();
        }
    }

    public void Fail(string error)
    {
        if (!ended)
        {
            ended = true;
            _failed(error);
        }
    }
}
