/*
 * Selects how CutoutMask tests and draws its hole.
 */
namespace Sixfold.Engine.Ui;

public enum CutoutShape
{
    Rectangle,
    Circle,
}
