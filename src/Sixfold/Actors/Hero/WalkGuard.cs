namespace Sixfold.Actors.Hero;

/// <summary>What the walks check on their agent before and between their steps.</summary>
public enum WalkGuard
{
    /// <summary>Nothing: the agent is taken to be there for the whole walk.</summary>
    None,

    /// <summary>A chase ends quietly once the agent's object is gone; the other walks check nothing.</summary>
    ChaseWhileAgentAlive,

    /// <summary>
    /// Every walk ends quietly once the agent's object is gone; a chase waits for the agent to be enabled before it
    /// starts and also ends once the agent is disabled.
    /// </summary>
    AgentEnabled,
}
