using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Drops;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A hidden chest, placed once on a map. The captain walking up shows its prompt; a tap opens the lid and grants
/// its reward straight away (no freeze, no lock, no popup, no daily count), and its identity keeps it open on every
/// later visit.
/// </summary>
public sealed class ObjectChestStatic : Component
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private ILogger _log = null!;

    [SerializeField] private ChestConfigObject? m_chestConfig = null;
    [SerializeField] private UiInteractBehavior? m_interactable = null;
    [SerializeField] private Figure? m_skeletonAnimation = null;
    [SerializeField] private GameObject? m_effect = null;

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private ITriggerZone? m_triggerZone;
    private IUniqueObject? m_uniqueObject;
    private bool m_opened;

    public bool opened => m_opened;

    /// <summary>Opens the chest as its prompt's tap does; ignored once opened.</summary>
    public void Open()
    {
        if (m_opened)
        {
            return;
        }

        m_interactable?.Hide();
        OpenAsync(m_asyncCanceller.Token).Forget();
    }

    protected override void Start()
    {
        if (tracking is null)
        {
            throw new InvalidOperationException($"The hidden chest '{Name}' was not injected by its map.");
        }

        m_triggerZone = GameObject.GetComponent<ITriggerZone>();
        m_uniqueObject = GameObject.GetComponent<IUniqueObject>();
        m_triggerZone?.AddListener(OnZone);
        m_interactable?.AddClickListener(Open);
        m_opened = m_uniqueObject?.collected ?? false;
        if (m_opened)
        {
            m_interactable?.Hide();
            m_effect?.SetActive(false);
            ObjectChest.PlayOpen(m_skeletonAnimation);
        }
        else
        {
            m_skeletonAnimation?.SetAnimation(0, "idle", true);
        }
    }

    protected override void OnDestroy()
    {
        m_triggerZone?.RemoveListener(OnZone);
        m_asyncCanceller.Cancel();
    }

    private void OnZone(bool inside) => ObjectChest.ShowPrompt(m_interactable, m_opened, inside);

    private async Task OpenAsync(CancellationToken token)
    {
        tracking.Log("CHEST_HIDDEN_OPEN");
        m_opened = true;
        m_effect?.SetActive(false);
        await _tasks.Delay(ObjectChest.PlayOpen(m_skeletonAnimation), token, TimeKind.Unscaled);
        if (m_chestConfig?.reward is IReward reward)
        {
            resolver.Inject(reward);
            reward.Claim();
        }
        else
        {
            _log.Error($"Chest - the hidden chest '{Name}' has no reward to give.");
        }

        m_uniqueObject?.Collect(0f);
    }
}
