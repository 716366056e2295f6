/*
 * Holds the authored fallback entries in one list, empty until filled.
 */
using System.Collections.Generic;

namespace Sixfold.Core.Remote;

/// <summary>Authored remote-configuration defaults.</summary>
public sealed class RemoteConfigDefaultData
{
    public List<RemoteData> defaultData = new();
}
