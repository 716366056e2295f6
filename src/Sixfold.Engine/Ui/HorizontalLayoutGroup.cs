namespace Sixfold.Engine.Ui;

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => false;
}
