using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Frames;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>What the test skills were told, with the frame: registered in the map container, so every copy writes here.</summary>
public sealed class SkillJournal(FrameTime time)
{
    public List<(long frame, string skill, string call)> Entries { get; } = new();

    public void Add(string skill, string call) => Entries.Add((time.FrameCount, skill, call));

    /// <summary>The skills told <paramref name="call"/>, in order ("b a c").</summary>
    public string Order(string call) => string.Join(" ", Entries.Where(e => e.call == call).Select(e => e.skill));

    public long[] Frames(string skill, string call) => Entries.Where(e => e.skill == skill && e.call == call).Select(e => e.frame).ToArray();

    public int Count(string call) => Entries.Count(e => e.call == call);
}
