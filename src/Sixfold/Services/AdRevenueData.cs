namespace Sixfold.Services;

/// <summary>The revenue record of one paid ad impression.</summary>
public sealed record AdRevenueData(string adNetwork, string adUnit, string placement, double revenue, string currency = "USD");
