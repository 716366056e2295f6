using System;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>A status effect whose every stack fails, as a broken effect would.</summary>
public sealed class TestFailingEffect : IEffect, Sixfold.Actors.Effects.IEffectBurn
{
    public void Stack(IEffectData? effectData) => throw new InvalidOperationException("the burn broke");

    public void Dispose()
    {
    }
}
