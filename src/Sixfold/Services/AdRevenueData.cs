namespace Sixfold.Services;

/// <summary>
/// The revenue record of one paid ad impression: the ad platform, the network that served it, the ad unit kind, the
/// currency and the revenue in units of that currency, and the precision of the figure.
/// </summary>
public sealed record AdRevenueData(string platform, string source, string unit, string currency, double revenue, string precision);
