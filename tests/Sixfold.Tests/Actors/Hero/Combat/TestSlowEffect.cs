/*
 * Gives each stack its own slow on the injected hero status, tied to a cancel token kept in a
 * list; disposing the effect cancels those tokens.
 */
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Combat;

/// <summary>A move slow as a status effect: every stack slows by its percent until the effect ends.</summary>
public sealed class TestSlowEffect : IEffect
{
    [Inject] private IHeroStatus _status = null!;

    private readonly List<Sixfold.Common.CancelToken> _tokens = new();

    public float percent = 30f;

    public int Stacks => _tokens.Count;

    public bool Disposed { get; private set; }

    public void Stack(IEffectData? effectData)
    {
        var token = new Sixfold.Common.CancelToken();
        _tokens.Add(token);
        // The hit's own TestSlowData sets the percent; null or data of another type falls back to
        // the effect's field.
        _status.SlowMove(effectData is TestSlowData data ? data.percent : percent, token);
    }

    public void Dispose()
    {
        Disposed = true;
        foreach (Sixfold.Common.CancelToken token in _tokens)
        {
            token.Cancel();
        }
    }
}
