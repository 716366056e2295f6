using System;
using Sixfold.Engine.Content;
using Sixfold.Services;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Relay;

/// <summary>A step paid with a rewarded video; an earned video logs an event named like its placement.</summary>
public sealed class RelayAdRewardAction : IRelayRewardAction
{
    [Inject] private IAdsService adsService = null!;
    [Inject] private ITrackingService tracking = null!;
    [SerializeField] private string m_adPlacement = string.Empty;

    public string priceText => string.Empty;

    public void Initialize(Action? callback) => callback?.Invoke();

    public void Execute(Action<bool>? callback) =>
        adsService.ShowRewardedVideo(m_adPlacement, earned =>
        {
            if (earned)
            {
                tracking.Log(m_adPlacement);
            }

            callback?.Invoke(earned);
        });
}
