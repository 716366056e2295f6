namespace Sixfold.Engine.Ui;

public enum InputContentType
{
    Standard,

    /// <summary>Digits only, with a leading minus sign.</summary>
    IntegerNumber,
}
