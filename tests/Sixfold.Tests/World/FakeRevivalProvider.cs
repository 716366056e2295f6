using System;
using System.Collections.Generic;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>The map's revive offer, answered by the test (or at once, when <see cref="AnswerOnOpen"/> is set).</summary>
public sealed class FakeRevivalProvider : IRevivalProvider
{
    private readonly List<Action<bool>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    /// <summary>How often the offer was opened.</summary>
    public int Opened { get; private set; }

    /// <summary>The answer given as soon as the offer opens; none leaves it to <see cref="Answer"/>.</summary>
    public bool? AnswerOnOpen { get; set; }

    public void Open()
    {
        Opened++;
        if (AnswerOnOpen is { } answer)
        {
            Answer(answer);
        }
    }

    public void AddListener(Action<bool> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<bool> callback) => _listeners.Remove(callback);

    public void Answer(bool revived)
    {
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(revived);
        }
    }
}
