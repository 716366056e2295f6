namespace Sixfold.Data.Modifiers;

/// <summary>A modifier with a stat category icon (a sprite name).</summary>
public interface IModifierCategory
{
    string icon { get; }
}
