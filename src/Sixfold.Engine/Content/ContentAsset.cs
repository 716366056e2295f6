namespace Sixfold.Engine.Content;

/// <summary>
/// Base of a configuration asset: an authored JSON file under content/ that the asset provider
/// loads by address into an object of the derived class. Its fields are content fields.
/// </summary>
public abstract class ContentAsset
{
    /// <summary>The address it was loaded under ("HeroCollection", "heroes/HeroCollection"); empty for an object built in code or inline.</summary>
    public string Address { get; internal set; } = string.Empty;

    /// <summary>The last part of the address: "HeroCollection" for "heroes/HeroCollection".</summary>
    public string Name
    {
        get
        {
            int slash = Address.LastIndexOf('/');
            return slash < 0 ? Address : Address[(slash + 1)..];
        }
    }

    public override string ToString() => Address.Length == 0 ? GetType().Name : $"{GetType().Name} '{Address}'";
}
