/*
 * Pairs a drop source with the amount and percent rate that DropTable.Roll reads.
 */
using Sixfold.Engine.Content;

namespace Sixfold.Data.Drops;

/// <summary>One drop-table row.</summary>
public sealed class DroppedData
{
    public IDroppedObject? config;
    public int amount = 1;
    [SerializeField] private int m_dropRate = 100;

    public int dropRate => m_dropRate;
}
