namespace Sixfold.Engine.Content;

/// <summary>
/// An asset that content fields name by its address as a plain text (animator controllers, figure rigs): one
/// object serves every holder, so copies keep it as it is and the writer writes its address.
/// </summary>
public interface ISharedAsset
{
    /// <summary>The asset's name, for messages.</summary>
    string Name { get; }
}
