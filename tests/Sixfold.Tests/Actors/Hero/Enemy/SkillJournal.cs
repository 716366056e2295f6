using System.Collections.Generic;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>What the copies of <see cref="TestSkill"/> on one map were asked to do, in order.</summary>
public sealed class SkillJournal
{
    public List<string> Entries { get; } = new();
}
