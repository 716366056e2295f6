namespace Sixfold.Data.Modifiers;

/// <summary>Variable state kept as text (gear text, rolled sub-stats).</summary>
public interface IStorage
{
    string serializeData { get; set; }
}
