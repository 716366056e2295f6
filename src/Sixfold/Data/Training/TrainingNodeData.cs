using System.Collections.Generic;

namespace Sixfold.Data.Training;

/// <summary>One node of the training screen: its saved level, whether it is open, the slots of its children.</summary>
public sealed class TrainingNodeData
{
    public TrainingNodeData(TrainingNode trainingNode, List<int> connections)
    {
        this.trainingNode = trainingNode;
        this.connections = connections;
    }

    public TrainingNode trainingNode { get; }

    /// <summary>The saved level (-2 no entry, -1 open, L ≥ 0 for L + 1 levels).</summary>
    public int currentLevel { get; set; } = TrainingModel.NoEntry;

    public bool isUnlocked { get; set; }

    /// <summary>The positions of the node's children in the row above.</summary>
    public List<int> connections { get; }

    public bool selected { get; set; }

    /// <summary>Set when the node was just completed: its lines to the children light up once.</summary>
    public bool justUnlocked { get; set; }

    /// <summary>The level shown to the player.</summary>
    public int shownLevel => System.Math.Max(currentLevel + 1, 0);

    /// <summary>True when the node is open and every level is bought.</summary>
    public bool isComplete => isUnlocked && currentLevel + 1 >= trainingNode.maxLevel;
}
