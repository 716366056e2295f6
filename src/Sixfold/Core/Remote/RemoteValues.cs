using Sixfold.Data.Features;

namespace Sixfold.Core.Remote;

/// <summary>The integer remote values that content records read, answered by remote configuration.</summary>
public sealed class RemoteValues(IRemoteConfigService remoteConfig) : IRemoteValues
{
    public int GetInt(string key) => remoteConfig.GetValue<int>(key);
}
