/*
 * Holds one training node's settings and its links, with children stored as names that
 * TrainingConfigObject.GetAllChildren turns into nodes.
 */
using System.Collections.Generic;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Training;

/// <summary>One node of the training tree; its name is its key.</summary>
public sealed class TrainingNode
{
    public string name = string.Empty;
    public bool isSpecial;
    public int maxLevel;
    public IUpgrade? upgrade;
    public MaterialData? costBase;
    public int tier;
    public int position;
    [SerializeField] private List<string> m_children = new();
    [SerializeField] private int m_parentCount;
    [SerializeField] private TrainingRect m_rect = new();

    /// <summary>
    /// Returns the node's own list, not a copy, so a caller that changes it changes the tree.
    /// </summary>
    public List<string> GetChildren() => m_children;

    public int GetParentsCount() => m_parentCount;

    public TrainingRect GetRect() => m_rect;
}
