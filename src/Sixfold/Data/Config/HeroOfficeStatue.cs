namespace Sixfold.Data.Config;

/// <summary>The hero office's statue pictures at a level (sprite names).</summary>
public sealed class HeroOfficeStatue
{
    public int level;
    public string icon = string.Empty;
    public string stand = string.Empty;
}
