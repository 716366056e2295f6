namespace Sixfold.Engine.Ui;

/// <summary>Where an item lands in the viewport when scrolled to.</summary>
public enum ScrollAlignment
{
    Start,
    Center,
    End,
}
