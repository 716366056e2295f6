using Sixfold.Engine.Injection;
using Sixfold.Skills;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>An effect view that writes each play and stop, under its object's name, to the map's journal.</summary>
public sealed class JournalView : AHeroSkillView
{
    [Inject] private SkillJournal? _journal = null;

    public override void Execute() => _journal?.Add(GameObject.Name, "view-execute");

    public override void Stop() => _journal?.Add(GameObject.Name, "view-stop");
}
