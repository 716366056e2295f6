/*
 * Opens one party slot per Apply through the injected provider; its texts come from an optional
 * asset.
 */
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Upgrades;

/// <summary>One more party slot.</summary>
public sealed class UpgradeParty : IUpgrade
{
    [SerializeField] private UpgradeBasicObject? m_basic;
    [Inject] private IPartyProvider partyProvider = null!;

    public bool reApply => false;

    public string icon => m_basic?.icon ?? string.Empty;

    /// <summary>
    /// The level plays no part; without the asset the text is empty.
    /// </summary>
    public string GetDescription(int level) => m_basic?.description ?? string.Empty;

    public void Apply() => partyProvider.UnlockSlot();
}
