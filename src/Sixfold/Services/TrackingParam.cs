namespace Sixfold.Services;

/// <summary>Analytics parameter names.</summary>
public static class TrackingParam
{
    public const string DUNGEON = "dungeon";
    public const string POWER = "power";
    public const string HERO_LEVEL = "hero_level";
}
