using System;

namespace Sixfold.Interaction;

/// <summary>Revives fallen party heroes after a real-time countdown and tells when the whole party has fallen.</summary>
public interface IRevivalHandler
{
    /// <summary>From the next frame no hero revives by timer and progress reads -1, until a party revive completes.</summary>
    void LockRevive();

    /// <summary>Restores every hero's hit points one frame later and clears the lock.</summary>
    void ReviveParty();

    /// <summary>Whether a party wipe is reported.</summary>
    bool showPartyDefeat { get; set; }

    /// <summary>Scales the countdown from the next frame; running countdowns follow at once.</summary>
    void ChangeReviveTimeMultiplier(float multiplier);

    void AddDefeatListener(Action callback);

    void RemoveDefeatListener(Action callback);

    /// <summary>Told every frame for every fallen hero: (gui id, progress in 0..1, or -1 while locked).</summary>
    void AddProgressListener(Action<string, float> callback);

    void RemoveProgressListener(Action<string, float> callback);
}
