using System;
using Sixfold.Common;

namespace Sixfold.Interaction;

/// <summary>
/// A quest as its hosts see it. A host injects it, initialises it with its quest model, stops and
/// starts it, listens to it, and claims it once it is complete (then stops it).
/// </summary>
public interface IQuest
{
    string questId { get; }

    string questName { get; }

    int sortOrder { get; }

    bool autoComplete { get; }

    bool showHintHand { get; }

    bool claimed { get; }

    float progress { get; }

    string textProgress { get; }

    string description { get; }

    string icon { get; }

    IReward[] rewards { get; }

    void Initialize(IQuestModel questModel);

    void Start();

    void Stop();

    void Reset();

    void Claim();

    void AddListener(Action<IQuest> callback);

    void RemoveListener(Action<IQuest> callback);
}
