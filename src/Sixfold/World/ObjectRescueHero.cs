using System;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// A captive hero: paying his ransom in materials at the cost panel frees him for good. A second after the last
/// payment he enters the roster (with the new-hero notice when he was not owned yet) and joins the party in its first
/// empty slot, unless he is in the party already. A captive freed in an earlier visit does nothing.
/// </summary>
public sealed class ObjectRescueHero : Component
{
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private IPartyProvider partyProvider = null!;

    [SerializeField] private UiRequireBehavior? m_uiRequire = null;
    /// <summary>The captive's hero configuration id.</summary>
    public int m_heroConfigId { get; set; }

    private IUniqueObject? m_uniqueObject;
    private IUnlockObject? m_unlockObject;
    private bool _freed;

    protected override void Awake()
    {
        m_uniqueObject = GetComponent<IUniqueObject>();
        m_unlockObject = GetComponent<IUnlockObject>();
    }

    protected override void Start()
    {
        if (m_uniqueObject is null || m_unlockObject is null || m_uniqueObject.collected)
        {
            return;
        }

        m_unlockObject.AddListener(OnUnlocked);
        m_uiRequire?.m_button?.OnClick.AddListener(m_unlockObject.Charge);
    }

    protected override void OnDestroy()
    {
        m_unlockObject?.RemoveListener(OnUnlocked);
        if (m_unlockObject is not null)
        {
            m_uiRequire?.m_button?.OnClick.RemoveListener(m_unlockObject.Charge);
        }
    }

    private void OnUnlocked()
    {
        if (_freed || m_uniqueObject is null)
        {
            return;
        }

        _freed = true;
        m_uniqueObject.Collect(0f);
        heroCollection.CollectHero(m_heroConfigId, 0, true);

        // A hero already in the party keeps his one slot: joining again would fill a second slot with him.
        if (Array.IndexOf(partyProvider.party, m_heroConfigId) < 0)
        {
            partyProvider.JoinParty(m_heroConfigId);
        }
    }
}
