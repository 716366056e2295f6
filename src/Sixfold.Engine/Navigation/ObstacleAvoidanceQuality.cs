namespace Sixfold.Engine.Navigation;

/// <summary>
/// How an agent avoids other agents. <see cref="None"/> neither pushes nor is pushed. Every other level
/// pushes overlapping agents apart; above <see cref="Low"/> a walking agent also looks ahead along its
/// velocity and steers sideways around agents it would run into, the further ahead the better the
/// level (<see cref="NavAgent.AvoidanceLookAhead"/>): Medium 0.5 s, Good 1 s, High 2 s.
/// </summary>
public enum ObstacleAvoidanceQuality
{
    /// <summary>No avoidance at all.</summary>
    None,

    /// <summary>Pushed apart only once overlapping.</summary>
    Low,

    /// <summary>Steers around agents it would meet within half a second.</summary>
    Medium,

    /// <summary>Steers around agents it would meet within a second.</summary>
    Good,

    /// <summary>Steers around agents it would meet within two seconds.</summary>
    High,
}
