using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Combat;

/// <summary>The strength a hit gives its slow.</summary>
public sealed record TestSlowData(float percent) : IEffectData;
