/*
 * Groups the shop's packages into one array for each list, all with the same element type, so code
 * that handles one list can handle another.
 */
using System;
using Sixfold.Data.Shop;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>The shop's package lists by tab.</summary>
public sealed class ShopConfigObject : ContentAsset
{
    /// <summary>
    /// Each list starts as the shared empty array, so it can be looped over without a null check;
    /// packages come in by assigning a new array, since an array cannot grow.
    /// </summary>
    public AIAPPackageConfigObject[] dailyPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] weeklyPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] specialPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] gemPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] goldPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] foodPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] mapPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] pubTicketPackages = Array.Empty<AIAPPackageConfigObject>();
    public AIAPPackageConfigObject[] longTermPackages = Array.Empty<AIAPPackageConfigObject>();
}
