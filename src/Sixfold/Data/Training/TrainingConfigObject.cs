using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Training;

/// <summary>The training tree: nodes naming their children; the first node is the root.</summary>
public sealed class TrainingConfigObject : ContentAsset
{
    [SerializeField] private List<TrainingNode> m_nodes = new();
    [SerializeField] private Vector2 m_newNodeOffset = new(250, 0);
    [NonSerialized] private Dictionary<string, TrainingNode>? m_nodeLookup;

    public TrainingNode GetRootNode() => m_nodes.Count > 0 ? m_nodes[0] : throw new InvalidOperationException($"{this} has no nodes.");

    public List<TrainingNode> GetAllNodes() => m_nodes;

    public Vector2 newNodeOffset => m_newNodeOffset;

    /// <summary>The children by name, in order; names without a node are skipped.</summary>
    public IEnumerable<TrainingNode> GetAllChildren(TrainingNode parent)
    {
        Dictionary<string, TrainingNode> lookup = Lookup();
        foreach (string name in parent.GetChildren())
        {
            if (lookup.TryGetValue(name, out TrainingNode? child))
            {
                yield return child;
            }
        }
    }

    /// <summary>Rebuilds the name lookup; a later node with a used name replaces the earlier one.</summary>
    public void RebuildLookup()
    {
        var lookup = new Dictionary<string, TrainingNode>(StringComparer.Ordinal);
        foreach (TrainingNode node in m_nodes)
        {
            lookup[node.name] = node;
        }

        m_nodeLookup = lookup;
    }

    private Dictionary<string, TrainingNode> Lookup()
    {
        if (m_nodeLookup is null)
        {
            RebuildLookup();
        }

        return m_nodeLookup!;
    }
}
