using System;
using System.Collections.Generic;
using Sixfold.Services;

namespace Sixfold.Tests.Fakes;

/// <summary>The device's ad consent as the test sets it.</summary>
public sealed class ScriptedAdConsent(AdConsentAnswer answer, string? error = null) : IAdConsent
{
    public void Ask(Action<AdConsentAnswer, string?> reply) => reply(answer, error);
}

/// <summary>The device's app-open ads: every load waits until the test answers it, in order.</summary>
public sealed class ScriptedAppOpenAds : IAppOpenAdSource
{
    private readonly Queue<(int Tier, Action<IAppOpenAd?, string?> Answer)> _loads = new();

    /// <summary>The tiers asked for, in order.</summary>
    public List<int> Tiers { get; } = new();

    /// <summary>The ads handed out, in order.</summary>
    public List<Ad> Ads { get; } = new();

    public int Waiting => _loads.Count;

    public void Load(int tier, Action<IAppOpenAd?, string?> answer)
    {
        Tiers.Add(tier);
        _loads.Enqueue((tier, answer));
    }

    /// <summary>Answers the oldest load with an ad.</summary>
    public Ad Fill()
    {
        var ad = new Ad();
        Ads.Add(ad);
        _loads.Dequeue().Answer(ad, null);
        return ad;
    }

    /// <summary>Answers the oldest load with an error.</summary>
    public void Refuse() => _loads.Dequeue().Answer(null, "no fill");

    /// <summary>One app-open ad; <see cref="Shows"/> counts its shows, and the test ends each one.</summary>
    public sealed class Ad : IAppOpenAd
    {
        private Action? _closed;
        private Action<string>? _failed;

        public int Shows { get; private set; }

        public bool Destroyed { get; private set; }

        public void Show(Action opened, Action closed, Action<string> failed)
        {
            Shows++;
            _closed = closed;
            _failed = failed;
            opened();
        }

        public void Close() => _closed?.Invoke();

        public void Fail() => _failed?.Invoke("scripted show failure");

        public void Destroy() => Destroyed = true;
    }
}
