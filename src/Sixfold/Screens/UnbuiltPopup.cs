using Sixfold.Engine.Objects;

namespace Sixfold.Screens;

/// <summary>
/// A popup whose window the game does not have: it closes within its own opening, so the popup centre moves on at once.
/// </summary>
public abstract class UnbuiltPopup(Transform? parent) : APopup(parent)
{
    public sealed override Transform? view => null;

    protected override void Open()
    {
        Close();
    }

    protected override void Clear()
    {
    }
}
