using System;

namespace Sixfold.Services;

/// <summary>The device's ad consent, asked once at start-up.</summary>
public interface IAdConsent
{
    /// <summary>Asks for consent; <paramref name="answer"/> is called once, with the error text when it failed.</summary>
    void Ask(Action<AdConsentAnswer, string?> answer);
}

/// <summary>What the consent asking answered.</summary>
public enum AdConsentAnswer
{
    /// <summary>The device has no consent to ask for: ads start, but without consent.</summary>
    NotAsked,

    /// <summary>The player consented: ads start with consent.</summary>
    Consented,

    /// <summary>The player did not consent: ads do not start in this run.</summary>
    Refused,

    /// <summary>The asking failed: taken as no consent, so ads do not start in this run.</summary>
    Failed,
}

/// <summary>The desktop has no consent form: it answers at once that nothing was asked.</summary>
public sealed class NoAdConsent : IAdConsent
{
    public void Ask(Action<AdConsentAnswer, string?> answer) => answer(AdConsentAnswer.NotAsked, null);
}
