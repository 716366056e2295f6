namespace Sixfold.Services;

/// <summary>The game's page in the store: the store's address prefix followed by the application identifier.</summary>
public sealed record StorePage(string AddressPrefix, string ApplicationId)
{
    public string Address => AddressPrefix + ApplicationId;
}
