using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Sixfold.Core.Save;

/// <summary>The cloud copy of a signed-in player's data: named items read and written as a whole.</summary>
public interface ICloudPlayerData
{
    /// <summary>True once the cloud runtime has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Signs the player in with a linked account; false when it fails.</summary>
    Task<bool> SignInAsync(CloudAccount account, CancellationToken cancellationToken);

    /// <summary>Every item of the player: "cloud-save-time-local" as a number, "data" as text.</summary>
    Task<IReadOnlyDictionary<string, object>> LoadAllAsync(CancellationToken cancellationToken);

    Task SaveAsync(IReadOnlyDictionary<string, object> items, CancellationToken cancellationToken);
}
