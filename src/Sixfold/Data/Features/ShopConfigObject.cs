using System;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>The shop's package lists by tab.</summary>
public sealed class ShopConfigObject : ContentAsset
{
    public IIAPPackage[] dailyPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] weeklyPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] specialPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] gemPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] goldPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] foodPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] mapPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] pubTicketPackages = Array.Empty<IIAPPackage>();
    public IIAPPackage[] longTermPackages = Array.Empty<IIAPPackage>();
}
