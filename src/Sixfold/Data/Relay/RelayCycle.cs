using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Relay;

/// <summary>
/// Runs the relay's cycle over its model: a cycle starts with the steps for the player's level, keeps
/// them while it runs (also across restarts), ends once its refresh time has passed, and lets the
/// player claim its steps only in order.
/// </summary>
public sealed class RelayCycle
{
    public const string ClaimOutOfOrder = "Please get current reward first!";

    private readonly RelayModel _model;
    private readonly RelayConfigObject _config;
    private readonly IObjectResolver _resolver;
    private readonly IClock _clock;
    private RelayRewardConfigObject? _entry;

    public RelayCycle(RelayModel model, RelayConfigObject config, IObjectResolver resolver, IClock clock)
    {
        _model = model;
        _config = config;
        _resolver = resolver;
        _clock = clock;
    }

    /// <summary>The steps of the running cycle; empty before <see cref="Refresh"/>.</summary>
    public RelayReward[] steps => _entry?.relayRewards ?? Array.Empty<RelayReward>();

    public int currentIndex => _model.currentIndex;

    /// <summary>When the running cycle has ended; none when no cycle runs.</summary>
    public DateTime? endTime
    {
        get
        {
            if (!long.TryParse(_model.startTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out long start))
            {
                return null;
            }

            return FileTime.ToLocal(start, _clock.TimeZone).AddSeconds(_config.refreshTime);
        }
    }

    /// <summary>Ends a cycle whose time is over, starts one when none runs, and sets up the cycle's steps.</summary>
    public void Refresh(int playerLevel)
    {
        if (endTime is { } end && end <= _clock.Now)
        {
            _model.startTime = string.Empty;
        }

        if (_model.startTime.Length == 0)
        {
            _model.currentIndex = 0;
            _model.startTime = FileTime.Now(_clock).ToString(CultureInfo.InvariantCulture);
            _entry = _config.GetRelayReward(playerLevel);
            _model.currentLevelApply = _entry.level;
        }
        else
        {
            _entry = _config.GetRelayReward(_model.currentLevelApply);
        }

        foreach (RelayReward step in _entry.relayRewards)
        {
            _resolver.Inject(step);
            step.Initialize();
        }
    }

    /// <summary>Claims step <paramref name="index"/>; a step past the current one is refused with the message.</summary>
    public void Claim(int index, Action<bool>? callback, Vector3? origin, Action<string>? refused = null)
    {
        int current = _model.currentIndex;
        if (index > current || index < 0 || index >= steps.Length)
        {
            refused?.Invoke(ClaimOutOfOrder);
            callback?.Invoke(false);
            return;
        }

        if (index < current)
        {
            callback?.Invoke(false);
            return;
        }

        steps[index].Execute(paid =>
        {
            if (paid)
            {
                _model.currentIndex = current + 1;
            }

            callback?.Invoke(paid);
        }, origin);
    }
}
