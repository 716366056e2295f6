namespace Sixfold.Screens.Popups;

/// <summary>A resource row whose icon the shop sizes per list.</summary>
public interface IShopResourceViewVisual
{
    void SetIconSize(float height);
}
