using Sixfold.Engine.Objects;

namespace Sixfold.Data.Shop;

/// <summary>Makes a shop row view from its template under a parent; supplied by the shop screen.</summary>
public interface IIAPViewFactory
{
    IIAPPackageView? Create(string sampleView, Transform viewParent);
}
