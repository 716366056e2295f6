/*
 * Offers two sizing choices; Unconstrained is zero, the default value.
 */
namespace Sixfold.Engine.Ui;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
