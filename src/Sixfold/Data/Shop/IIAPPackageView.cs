namespace Sixfold.Data.Shop;

/// <summary>A shop row view: redrawn from its package, shown or hidden.</summary>
public interface IIAPPackageView
{
    void UpdateView(IIAPVisual visual, IIAPActionVisual[] actionVisuals);

    void SetActive(bool active);
}
