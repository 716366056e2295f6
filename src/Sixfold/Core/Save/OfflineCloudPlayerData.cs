using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Tasks;

namespace Sixfold.Core.Save;

/// <summary>
/// The desktop has no cloud account service: the runtime is up, and every sign-in fails at the end
/// of the frame it was asked in. Nothing is ever loaded from or saved to a cloud.
/// </summary>
public sealed class OfflineCloudPlayerData(FrameTasks tasks) : ICloudPlayerData
{
    public bool IsInitialized => true;

    public async Task<bool> SignInAsync(CloudAccount account, CancellationToken cancellationToken)
    {
        await tasks.Yield(FrameTiming.EndOfFrame, cancellationToken);
        return false;
    }

    public Task<IReadOnlyDictionary<string, object>> LoadAllAsync(CancellationToken cancellationToken) =>
        Task.FromException<IReadOnlyDictionary<string, object>>(new InvalidOperationException("No player is signed in to a cloud account."));

    public Task SaveAsync(IReadOnlyDictionary<string, object> items, CancellationToken cancellationToken) =>
        Task.FromException(new InvalidOperationException("No player is signed in to a cloud account."));
}
