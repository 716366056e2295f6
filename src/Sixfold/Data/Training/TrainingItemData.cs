using System;
using System.Collections.Generic;

namespace Sixfold.Data.Training;

/// <summary>One row of the training screen: the nodes of one tier and what a tap on one does.</summary>
public sealed class TrainingItemData
{
    public TrainingItemData(int tierIndex, List<TrainingNodeData> trainingNodesData, Action<TrainingNodeData> nodeOnClick)
    {
        this.tierIndex = tierIndex;
        this.trainingNodesData = trainingNodesData;
        this.nodeOnClick = nodeOnClick;
    }

    public int tierIndex { get; }

    public List<TrainingNodeData> trainingNodesData { get; }

    public Action<TrainingNodeData> nodeOnClick { get; }
}
