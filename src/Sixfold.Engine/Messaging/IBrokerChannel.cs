using System.Collections.Generic;

namespace Sixfold.Engine.Messaging;

/// <summary>The type-free view of a channel the broker keeps.</summary>
internal interface IBrokerChannel
{
    void CollectLive(List<SubscriptionInfo> into);
}
