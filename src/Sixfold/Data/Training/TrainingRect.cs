namespace Sixfold.Data.Training;

/// <summary>A node's box in the tree editor.</summary>
public sealed class TrainingRect
{
    public float x;
    public float y;
    public float width = 200;
    public float height = 150;
}
