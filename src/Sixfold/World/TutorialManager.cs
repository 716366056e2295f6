namespace Sixfold.World;

/// <summary>The tutorial map: the saved party at the hero spawn point; fallen heroes come back by their timers.</summary>
public sealed class TutorialManager : ASpawnPointManager
{
}
