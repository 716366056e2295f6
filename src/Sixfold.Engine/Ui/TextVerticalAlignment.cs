/*
 * Lists the vertical placements for text; Top is zero, hence the default.
 */
namespace Sixfold.Engine.Ui;

public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
