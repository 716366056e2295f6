/*
 * Carries what the quest kinds share: configured fields, the saved counter, claiming and the
 * listener list. After injection, Initialize supplies the model, and IQuest.Start then runs the
 * kind's own Start, which completes the quest or begins to listen for progress. Kinds record
 * progress by writing m_claimed and calling Notify; Stop releases what Start registered.
 */
using System;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>
/// The base of every quest kind. The counter lives in the save store under "quest-" followed by the
/// quest id and is read and written on every access; whether the quest is claimed lives in its model.
/// </summary>
public abstract class AQuestObject : ContentAsset, IQuest
{
    public const string KeyPrefix = "quest-";

    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected ICloudSaveService cloudSave = null!;
    [SerializeField] private string m_uniqueId = string.Empty;
    [SerializeField] private string m_questName = string.Empty;
    [SerializeField] private bool m_autoComplete;
    [SerializeField] private bool m_showHintHand;
    [SerializeField] private int m_sortOrder;
    [SerializeField] private string m_description = string.Empty;
    [SerializeField] private string m_icon = string.Empty;
    [SerializeField] private IReward[] m_rewards = Array.Empty<IReward>();
    [NonSerialized] private IQuestModel? m_questModel;
    [NonSerialized] private readonly Listeners<IQuest> listeners = new();
    [NonSerialized] private string? _counterKey;
    /// <summary>
    /// The id string from which the cached key was built.
    /// </summary>
    [NonSerialized] private string? _counterKeyOf;

    public string questId => m_uniqueId;

    public string questName => m_questName;

    public int sortOrder => m_sortOrder;

    public bool autoComplete => m_autoComplete;

    public bool showHintHand => m_showHintHand;

    /// <summary>
    /// False until Initialize has supplied a model.
    /// </summary>
    public bool claimed => m_questModel is not null && m_questModel.claimedQuests.Contains(m_uniqueId, StringComparer.Ordinal);

    public abstract float progress { get; }

    public abstract string textProgress { get; }

    public string description => m_description;

    public string icon => m_icon;

    public IReward[] rewards => m_rewards;

    /// <summary>The saved counter of this quest.</summary>
    protected int m_claimed
    {
        get => cloudSave.GetValue(CounterKey, 0);
        set => cloudSave.SetValue(CounterKey, value);
    }

    // The HUD polls a quest's progress every few frames: its key is made once per id.
    private string CounterKey
    {
        get
        {
            // Comparing references avoids reading the characters on each poll. A different string
            // instance with equal text only causes the same key to be built again.
            if (!ReferenceEquals(_counterKeyOf, m_uniqueId))
            {
                _counterKey = KeyPrefix + m_uniqueId;
                _counterKeyOf = m_uniqueId;
            }

            return _counterKey!;
        }
    }

    public void Initialize(IQuestModel questModel)
    {
        // Set before the hook runs, so an override of Initialize can already read claimed.
        m_questModel = questModel;
        Initialize();
    }

    /// <summary>
    /// Callers holding an IQuest pass through this check, so a claimed quest registers nothing.
    /// Stop has no such check, which lets a quest claimed while running still release its
    /// listeners.
    /// </summary>
    void IQuest.Start()
    {
        if (!claimed)
        {
            Start();
        }
    }

    void IQuest.Stop() => Stop();

    public void Reset()
    {
        // Clears the counter only: the model's claimed list is untouched and listeners aren't
        // told, unless an override of ResetQuest does so.
        m_claimed = 0;
        ResetQuest();
    }

    public void Claim()
    {
        // The claim goes to the model before any reward is paid and before listeners are told.
        m_questModel?.ClaimQuest(m_uniqueId);
        foreach (IReward reward in m_rewards)
        {
            // Rewards come from the quest's serialized fields, so their dependencies are filled in
            // before Claim uses them.
            resolver.Inject(reward);
            reward.Claim();
        }

        Notify();
    }

    public void AddListener(Action<IQuest> callback) => listeners.Add(callback);

    public void RemoveListener(Action<IQuest> callback) => listeners.Remove(callback);

    protected abstract void Start();

    protected abstract void Stop();

    protected virtual void ResetQuest()
    {
    }

    protected virtual void Initialize()
    {
    }

    /// <summary>
    /// Passes the quest itself, so one callback can serve several quests.
    /// </summary>
    protected void Notify() => listeners.Invoke(this);

    /// <summary>"{0}/{1}" with plain integers.</summary>
    protected static string Fraction(int count, int required) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, required);
}
