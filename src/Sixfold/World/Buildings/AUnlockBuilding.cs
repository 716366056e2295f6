using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// What every unlockable village building shares: the unique object beside it tells whether it is built, the
/// unlock beside it takes the construction cost through the cost panel's pay button, and the captain's zone
/// shows the prompt that opens the building's screen once it is built. A building built by the last payment
/// stays built even when the captain walked away during the unlock's last second.
/// </summary>
public abstract class AUnlockBuilding : Component
{
    [SerializeField] private UiInteractBehavior? m_uiInteract = null;
    [SerializeField] private UiRequireBehavior? m_uiRequire = null;
    [SerializeField] private GameObject? m_text = null;

    private IUniqueObject? m_uniqueObject;
    private IUnlockObject? m_unlockObject;
    private ITriggerZone? m_triggerZone;

    /// <summary>The building's prompt.</summary>
    public UiInteractBehavior? uiInteract => m_uiInteract;

    /// <summary>The name label shown while the captain stands in the zone; none on buildings without one.</summary>
    public GameObject? text => m_text;

    /// <summary>True once the building is built (its unique object collected).</summary>
    public bool built => m_uniqueObject?.collected ?? false;

    protected ITriggerZone? triggerZone => m_triggerZone;

    protected override void Start()
    {
        m_uniqueObject = GetComponent<IUniqueObject>();
        m_unlockObject = GetComponent<IUnlockObject>();
        m_triggerZone = GetComponent<ITriggerZone>();
        StartLook();
        m_unlockObject?.AddListener(OnUnlocked);
        m_triggerZone?.AddListener(OnZone);
        m_uiInteract?.AddClickListener(Open);
        m_uiRequire?.AddClickListener(OnPay);
    }

    protected override void OnDestroy()
    {
        m_unlockObject?.RemoveListener(OnUnlocked);
        m_triggerZone?.RemoveListener(OnZone);
    }

    /// <summary>The look the building takes when it wakes.</summary>
    protected virtual void StartLook()
    {
    }

    /// <summary>The look the building takes once it is built by the last payment.</summary>
    protected virtual void BuiltLook()
    {
    }

    /// <summary>Opens the building's screen: the prompt's tap.</summary>
    protected abstract void Open();

    /// <summary>Shows the prompt bright (true) or hides it (false).</summary>
    protected void Prompt(bool shown)
    {
        if (m_uiInteract is null)
        {
            return;
        }

        if (shown)
        {
            m_uiInteract.SetActive(true);
        }
        else
        {
            m_uiInteract.Hide();
        }
    }

    // Every tap pays what the player holds; the unlock records even a payment of nothing.
    private void OnPay() => m_unlockObject?.Charge();

    private void OnZone(bool inside)
    {
        m_text?.SetActive(inside);
        if (built)
        {
            Prompt(inside);
        }
    }

    private void OnUnlocked()
    {
        m_uniqueObject?.Collect(0f);
        Prompt(true);
        BuiltLook();
    }
}
