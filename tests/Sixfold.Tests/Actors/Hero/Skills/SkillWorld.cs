using System;
using System.Linq;
using Sixfold.Engine.Content;
using Sixfold.Tests.World;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// The booted game a <see cref="SkillRun"/> stands on: the configured first heroes as the saved party (the first in
/// the captain's slot) and the skill hero's actor template. A test class shares one as its class fixture when its
/// cases only differ by the skills and the map each enters; a run of its own boots one for itself.
/// </summary>
public sealed class SkillWorld : IDisposable
{
    public const string ActorAddress = "actor-skill-hero";

    public SkillWorld()
        : this(null)
    {
    }

    /// <param name="prepare">Registers further types and content before any skill is read.</param>
    /// <param name="partySize">Heroes in the party; the first has the skills, the others (same actor) none.</param>
    internal SkillWorld(Action<WorldRun>? prepare, int partySize = 1)
    {
        Ids = WorldRun.ConfiguredHeroIds(partySize);
        Run = new WorldRun(string.Join(";", new[] { -1 }.Concat(Ids)));
        Run.Host.Services.Get<TypeRegistry>().Register<CountdownStrikeSkill>();
        Run.Content.AddJson(ActorAddress, SkillRun.ActorJson);
        prepare?.Invoke(Run);
    }

    public WorldRun Run { get; }

    /// <summary>The party's hero ids; the first has the skills.</summary>
    public int[] Ids { get; }

    public void Dispose() => Run.Dispose();
}
