using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>A stat category: an authoring label and its icon (a sprite name).</summary>
public sealed class ModifierCategoryObject : ContentAsset
{
    public string categoryName = string.Empty;
    public string icon = string.Empty;
}
