/*
 * A quest whose state a HUD test drives by hand. Advance sets the progress and Claim marks the
 * quest claimed, and both then tell the listeners. Start, Stop and Claim also append to Calls, so
 * a test can assert their order. Initialize has to come before Claim if the claim is to reach the
 * model.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Models;
using Sixfold.Interaction;

namespace Sixfold.Tests.Ui.Hud;

/// <summary>A quest whose progress the test sets; its claim records itself in the quest model it was given and tells its listeners, as every quest does.</summary>
public sealed class ScriptedQuest(string id, int order, float start = 0f, bool rewarded = true, bool automatic = false) : IQuest
{
    private readonly Listeners<IQuest> _listeners = new();
    private IQuestModel? _model;
    private bool _claimed;

    public string questId => id;

    public string questName => id;

    public int sortOrder => order;

    public bool autoComplete => automatic;

    public bool showHintHand { get; init; }

    /// <summary>
    /// True after this object's own Claim or once the model lists the id, so a quest claimed
    /// through the model alone also counts. Before Initialize only the flag decides.
    /// </summary>
    public bool claimed => _claimed || (_model is not null && System.Array.IndexOf(_model.claimedQuests, id) >= 0);

    public float progress { get; private set; } = start;

    /// <summary>
    /// The cast drops the fraction: 0.58 shows as 5/10, and only a full 1 shows as 10/10.
    /// </summary>
    public string textProgress => $"{(int)(progress * 10)}/10";

    public string description => "Quest " + id;

    public string icon => "icon-quest";

    public IReward[] rewards { get; } = rewarded ? new IReward[] { new Gold() } : Array.Empty<IReward>();

    public List<string> Calls { get; } = new();

    public void Initialize(IQuestModel questModel) => _model = questModel;

    public void Start() => Calls.Add("start");

    public void Stop() => Calls.Add("stop");

    /// <summary>
    /// Leaves the claimed state and Calls as they are, and tells no listener.
    /// </summary>
    public void Reset() => progress = 0f;

    public void Claim()
    {
        // Flag, model and Calls are updated before the listeners run, so a listener that reads
        // them sees the finished claim. A model of another type is skipped.
        _claimed = true;
        (_model as WorldQuestModel)?.ClaimQuest(id);
        Calls.Add("claim");
        _listeners.Invoke(this);
    }

    /// <summary>A step of the quest's goal, told to its listeners.</summary>
    public void Advance(float to)
    {
        progress = to;
        _listeners.Invoke(this);
    }

    public void AddListener(Action<IQuest> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<IQuest> callback) => _listeners.Remove(callback);

    private sealed class Gold : IReward
    {
        public string icon => "icon-gold";

        public string border => "frame-common";

        public int amount => 10;

        public string title => "Gold";

        public string description => "Gold";

        public void Claim(Vector3? beginVisualPosition = null)
        {
        }

        public void ClaimWithMultiplier(int multiplier, Vector3? beginVisualPosition = null)
        {
        }

        public void ClaimSilent()
        {
        }

        public void ClaimSilentWithMultiplier(int multiplier)
        {
        }
    }
}
