using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>A description format that a modifier fills with its numbers.</summary>
public sealed class ModifierVisualObject : ContentAsset
{
    public string description = string.Empty;
}
