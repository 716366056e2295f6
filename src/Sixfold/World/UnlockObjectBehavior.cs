using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Items;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A pay-as-you-go unlock on a map object: the object costs a list of materials, perhaps behind a player level;
/// each tap of the pay button pays what the player holds (a tap below the level gate, or one that can pay nothing, is
/// refused with "click-error" and a toast saying why), the payments so far are saved under "object-" and the
/// object's unique id, and once nothing is due the unlock listeners hear of it one second later.
/// </summary>
public sealed class UnlockObjectBehavior : Component, IUnlockObject
{
    /// <summary>Unscaled seconds during which a tap after an accepted one is ignored.</summary>
    public const float ChargeLockSeconds = 0.25f;

    /// <summary>Unscaled seconds from the last payment to the unlock listeners.</summary>
    public const float UnlockDelaySeconds = 1f;

    private readonly OrderedDictionary<string, int> m_spent = new(StringComparer.Ordinal);
    private readonly List<MaterialData> m_remainMaterials = new();
    private readonly List<Action> m_listeners = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private ICloudSaveService cloudSave = null!;
    private Sixfold.Engine.Injection.IObjectResolver resolver = null!;
    private IGlobalConfig _config = null!;
    private FrameTasks _tasks = null!;
    private ILogger _logger = null!;
    private ILevelHandler _levelHandler = null!;
    private ISoundService? _sound;
    private IMessageNotification? _toast;
    private int _levelRequired;
    private IUniqueObject? m_uniqueObject;
    private ITriggerZone? m_triggerZone;
    private bool m_locked;
    private bool _started;

    /// <summary>A player level gate applies.</summary>
    public bool m_requireLevel { get; set; }

    /// <summary>The feature whose unlock level is the gate.</summary>
    public IUnlockFeature? m_requireFeature { get; set; }

    /// <summary>The cost panel of this object.</summary>
    public UiRequireBehavior? m_requireBehavior { get; set; }

    /// <summary>The full cost, in order.</summary>
    public MaterialRequiredObject? m_required { get; set; }

    /// <summary>The payment animation of this object.</summary>
    public UiSpendBehavior? m_spendBehavior { get; set; }

    /// <summary>What is still due, one entry per material with a positive remainder.</summary>
    public IReadOnlyList<MaterialData> remainMaterials => m_remainMaterials;

    /// <summary>Material id → amount paid so far, in order of first entry.</summary>
    public IReadOnlyDictionary<string, int> spent => m_spent;

    /// <summary>Injected by the map.</summary>
    [Inject]
    public void Construct(ICloudSaveService cloudSave, Sixfold.Engine.Injection.IObjectResolver resolver, IGlobalConfig config, FrameTasks tasks, ILogger logger, ILevelHandler levelHandler, IObjectResolver services)
    {
        _levelHandler = levelHandler;
        _sound = services.TryResolve(out ISoundService? sound) ? sound : null;
        _toast = services.TryResolve(out IMessageNotification? toast) ? toast : null;
        this.cloudSave = cloudSave;
        this.resolver = resolver;
        _config = config;
        _tasks = tasks;
        _logger = logger;
    }

    /// <summary>The player level (0-based) the object waits for; 0 without a gate.</summary>
    public int levelRequired => _levelRequired;

    public void Charge()
    {
        if (m_locked)
        {
            return;
        }

        // A player below the level gate pays nothing: the tap is refused with the error click and the level it waits for.
        if (_levelHandler.level < _levelRequired)
        {
            Refuse(LevelText(_levelRequired));
            return;
        }

        m_locked = true;
        ReleaseLock(m_asyncCanceller.Token).Forget();
        // A tap while the player holds none of anything still due pays nothing (and records it): it is refused aloud.
        bool payable = m_remainMaterials.Count == 0;
        foreach (MaterialData data in m_remainMaterials)
        {
            payable |= data.material!.TrySpend(data.amount) > 0;
        }

        if (!payable)
        {
            Refuse(NoMaterialText(m_remainMaterials[0].material!));
        }

        foreach (MaterialData data in m_remainMaterials)
        {
            IMaterial material = data.material!;
            int paid = material.Spend(data.amount);
            m_spendBehavior?.Spend(material.icon, paid);
            m_spent[material.id] = m_spent.TryGetValue(material.id, out int before) ? before + paid : paid;
        }

        CalculateMaterial();
        m_requireBehavior?.UpdateData(m_remainMaterials);
        if (m_remainMaterials.Count == 0)
        {
            m_requireBehavior?.GameObject.SetActive(false);
            Unlocked(m_asyncCanceller.Token).Forget();
        }

        SaveData();
    }

    /// <summary>The toast of a tap below the level gate; <paramref name="levelRequired"/> is 0-based, the toast 1-based.</summary>
    public static string LevelText(int levelRequired) =>
        "REACH LEVEL " + (levelRequired + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " TO BUILD";

    /// <summary>The toast of a tap that pays nothing: the first material still due, by name.</summary>
    public static string NoMaterialText(IMaterial material) => "NOT ENOUGH " + material.name.ToUpperInvariant();

    public bool TryCharge()
    {
        foreach (MaterialData data in m_remainMaterials)
        {
            if (data.material!.TrySpend(data.amount) != data.amount)
            {
                return false;
            }
        }

        return true;
    }

    public bool paid => _started && m_remainMaterials.Count == 0;

    private void Refuse(string why)
    {
        _sound?.PlaySFX("click-error", false, true);
        _toast?.Message(why);
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void AddListener(Action callback) => m_listeners.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void RemoveListener(Action callback) => m_listeners.Remove(callback);

    protected override void Start()
    {
        if (cloudSave is null)
        {
            throw new InvalidOperationException($"The unlock on '{Name}' was not injected by its map.");
        }

        m_uniqueObject = GetComponent<IUniqueObject>()
            ?? throw new InvalidOperationException($"The unlock on '{Name}' has no unique object beside it.");
        m_triggerZone = GetComponent<ITriggerZone>();
        LoadData();
        CalculateMaterial();
        _started = true;
        if (!m_uniqueObject.collected)
        {
            _levelRequired = LevelGate();
            m_requireBehavior?.Initialize(m_remainMaterials, _levelRequired);
        }

        // The zone is listened to once the panel is set up, so a captain already inside sees a finished panel.
        m_triggerZone?.AddListener(OnZone);
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller.Cancel();
        m_triggerZone?.RemoveListener(OnZone);
    }

    private void OnZone(bool inside)
    {
        if (m_requireBehavior is null)
        {
            return;
        }

        if (!inside)
        {
            m_requireBehavior.GameObject.SetActive(false);
        }
        else if (m_uniqueObject is { collected: false })
        {
            m_requireBehavior.SetActive(true);
        }
    }

    private void LoadData()
    {
        foreach (MaterialData data in Materials())
        {
            resolver.Inject(data.material!);
        }

        string key = UnlockPaymentRecord.Key(m_uniqueObject!.uniqueId);
        string? value;
        try
        {
            value = cloudSave.GetValue<string?>(key, null);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or InvalidOperationException or OverflowException)
        {
            _logger.Warning($"The saved payments \"{key}\" are not a text and were left out: {exception.Message}");
            return;
        }

        foreach (string rejected in UnlockPaymentRecord.Read(value, m_spent))
        {
            _logger.Warning($"The saved payments \"{key}\" hold a bad entry, left out: {rejected}");
        }
    }

    private void CalculateMaterial()
    {
        m_remainMaterials.Clear();
        foreach (MaterialData data in Materials())
        {
            int due = data.amount - (m_spent.TryGetValue(data.material!.id, out int paid) ? paid : 0);
            if (due > 0)
            {
                m_remainMaterials.Add(new MaterialData { material = data.material, amount = due });
            }
        }
    }

    private void SaveData()
    {
        if (m_spent.Count > 0)
        {
            cloudSave.SetValue(UnlockPaymentRecord.Key(m_uniqueObject!.uniqueId), UnlockPaymentRecord.Write(m_spent));
        }
    }

    private int LevelGate()
    {
        if (!m_requireLevel)
        {
            return 0;
        }

        if (m_requireFeature is null)
        {
            _logger.Warning($"The unlock on '{Name}' asks for a level but names no feature; it has no level gate.");
            return 0;
        }

        resolver.Inject(m_requireFeature);
        foreach (FeatureLevelConfig entry in _config.level?.features ?? Array.Empty<FeatureLevelConfig>())
        {
            if (entry.feature is not null && entry.feature.GetType() == m_requireFeature.GetType())
            {
                return entry.level;
            }
        }

        _logger.Warning($"The unlock on '{Name}' is gated by {m_requireFeature.GetType().Name}, which the level configuration does not list; it has no level gate.");
        return 0;
    }

    private IEnumerable<MaterialData> Materials()
    {
        foreach (MaterialData data in m_required?.materials ?? Array.Empty<MaterialData>())
        {
            if (data?.material is not null)
            {
                yield return data;
            }
        }
    }

    private async Task ReleaseLock(CancellationToken token)
    {
        await _tasks.Delay(ChargeLockSeconds, token, TimeKind.Unscaled);
        m_locked = false;
    }

    private async Task Unlocked(CancellationToken token)
    {
        await _tasks.Delay(UnlockDelaySeconds, token, TimeKind.Unscaled);
        foreach (Action listener in m_listeners.ToArray())
        {
            listener();
        }
    }
}
