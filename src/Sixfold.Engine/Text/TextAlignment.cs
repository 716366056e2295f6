/*
 * Tells TextLayout.Build where each line starts within the layout's box.
 */
namespace Sixfold.Engine.Text;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
