using System;
using Sixfold.Core.Remote;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Relay;

/// <summary>The free reward relay: its remote refresh time and reward levels.</summary>
public sealed class RelayConfigObject : ContentAsset
{
    [Inject] private IRemoteValues remoteConfig = null!;
    [SerializeField] private string m_lastRelayFolderName = string.Empty;
    [SerializeField] private string m_refreshTimeRemoteConfigName = string.Empty;
    [SerializeField] private RelayRewardConfigObject[] m_rewardConfigs = Array.Empty<RelayRewardConfigObject>();
    [NonSerialized] private int m_refreshTime;

    public string lastRelayFolderName => m_lastRelayFolderName;

    /// <summary>The step lists, ascending by level.</summary>
    public System.Collections.Generic.IReadOnlyList<RelayRewardConfigObject> rewardConfigs => m_rewardConfigs;

    /// <summary>The cached refresh time; an answer of 0 is asked for again next time.</summary>
    public int refreshTime
    {
        get
        {
            if (m_refreshTime == 0)
            {
                m_refreshTime = remoteConfig.GetInt(m_refreshTimeRemoteConfigName);
            }

            return m_refreshTime;
        }
    }

    public RelayRewardConfigObject GetRelayReward(int level) => LevelLookup.Find(m_rewardConfigs, c => c.level, level);
}
