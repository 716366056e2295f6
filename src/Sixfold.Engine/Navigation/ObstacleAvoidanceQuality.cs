namespace Sixfold.Engine.Navigation;

/// <summary>
/// How an agent takes part in local avoidance. <see cref="None"/> neither pushes nor is pushed by
/// other agents; every other level pushes apart the same way (the levels are kept for content).
/// </summary>
public enum ObstacleAvoidanceQuality
{
    None,
    Low,
    Medium,
    Good,
    High,
}
