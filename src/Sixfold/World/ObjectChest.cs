using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core;

using Sixfold.Data.Drops;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Popups;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A world chest. The captain walking up shows its prompt; a tap opens it: input is blocked and the world frozen
/// while the lid opens, the day's count goes up, the reward popup shows (the input comes back), and once no popup
/// is left the world runs again and the chest goes a second later. A chest destroyed on the way (its map ends)
/// stops there and gives back the input lock and the freeze it held.
/// </summary>
public sealed class ObjectChest : Component
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IPopupCenter popupCenter = null!;
    [Inject] private IGlobalTimeScale timeScale = null!;
    [Inject] private IGlobalLock globalLock = null!;
    [Inject] private GenericModel genericModel = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private GlobalVariables globalVariables = null!;
    [Inject] private IPublisher<WorldMessage.ChestSpawn> chestPublisher = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private ILogger _log = null!;

    [SerializeField] private UiInteractBehavior? m_interactable = null;
    [SerializeField] private Figure? m_skeletonAnimation = null;
    [SerializeField] private GameObject? m_effect = null;

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private IChest? m_chestConfig;
    private ITriggerZone? m_triggerZone;
    private bool m_opened;

    /// <summary>True from the tap on.</summary>
    public bool opened => m_opened;

    /// <summary>True while the opening holds the input lock.</summary>
    public bool locking { get; private set; }

    /// <summary>True while the opening holds the world frozen.</summary>
    public bool freezing { get; private set; }

    public IChest? chestConfig => m_chestConfig;

    /// <summary>The chest definition; its creator sets it right after building the chest, before it starts.</summary>
    public void SetConfig(IChest chest) => m_chestConfig = chest;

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
        if (chestPublisher is null)
        {
            throw new InvalidOperationException($"The chest '{Name}' was not injected by its map.");
        }

        m_triggerZone = GameObject.GetComponent<ITriggerZone>();
        m_triggerZone?.AddListener(OnZone);
        m_interactable?.AddClickListener(Open);
        m_skeletonAnimation?.SetAnimation(0, "idle", true);
        VisibleObject? visible = m_skeletonAnimation?.GameObject.GetComponent<VisibleObject>();
        if (visible is not null)
        {
            chestPublisher.Publish(new WorldMessage.ChestSpawn(visible));
        }
    }

    protected override void OnDestroy()
    {
        m_triggerZone?.RemoveListener(OnZone);
        m_asyncCanceller.Cancel();
    }

    private void OnZone(bool inside) => ShowPrompt(m_interactable, m_opened, inside);

    /// <summary>A chest's prompt follows the captain in and out of its zone until the chest is opened.</summary>
    internal static void ShowPrompt(UiInteractBehavior? prompt, bool opened, bool inside)
    {
        if (opened || prompt is null)
        {
            return;
        }

        if (inside)
        {
            prompt.SetActive(true);
        }
        else
        {
            prompt.Hide();
        }
    }

    private async Task OpenAsync(CancellationToken token)
    {
        tracking.Log("CHEST_REPEAT_OPEN");
        m_opened = true;
        var hold = new Sixfold.Common.CancelToken();
        globalLock.Lock();
        locking = true;
        try
        {
            timeScale.SetTimeScale(0f, hold);
            freezing = true;
            m_effect?.SetActive(false);
            float length = PlayOpen(m_skeletonAnimation);
            await _tasks.Delay(length, token, TimeKind.Unscaled);

            genericModel.worldChestCounter += 1;
            int count = genericModel.worldChestCounter;
            if (m_chestConfig?.reward is IReward reward)
            {
                resolver.Inject(reward);
                popupCenter.Open<PopupChest>(isPause: true, forceShow: false).SetReward(reward, count, globalVariables.chestPerDay);
            }
            else
            {
                _log.Error($"Chest - '{Name}' has no reward to give.");
            }

            globalLock.Unlock();
            locking = false;
            await _tasks.WaitUntil(() => popupCenter.isEmpty, token);

            hold.Cancel();
            freezing = false;
            await _tasks.Delay(1f, token, TimeKind.Unscaled);
            GameObject.Destroy();
        }
        finally
        {
            hold.Cancel();
            freezing = false;
            if (locking)
            {
                locking = false;
                globalLock.Unlock();
            }
        }
    }

    /// <summary>Plays "open" once on track 0 and answers its length in seconds; 0 without a figure.</summary>
    internal static float PlayOpen(Figure? figure) =>
        figure?.Rig is null ? 0f : figure.SetAnimation(0, "open", false).Animation.Duration;
}
