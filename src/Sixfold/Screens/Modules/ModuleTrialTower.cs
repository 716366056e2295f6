using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The trial tower: the floor list, opened by the tower building and again when a floor is left, and the service that
/// tells the tower scene which floor to play and hears that it was won. Floor i pays reward row i modulo the rows, so
/// a short reward list repeats up the tower. Only the next floor to play can be entered: it opens the party screen
/// with the Play overlay above it. Once every floor is cleared the list rests on the top floor.
/// </summary>
public sealed class ModuleTrialTower : AModule<ModuleTrialTowerView>, ITrialTowerProvider, IOpensForValue
{
    /// <summary>The developer option's value that taps the next floor once the list is shown (`--open trial-tower=play`).</summary>
    public const string PlayValue = "play";

    public const string ConfigAddress = "config/features/TowerConfig";

    [Inject] private IAssetProvider _assets = null!;
    [Inject] private ILogger _logger = null!;
    [Inject] private FrameTasks _tasks = null!;

    private readonly TowerModel m_model = new();
    private readonly List<TowerFloorData> m_data = new();
    private readonly ActionListeners m_finishListeners = new();
    private TowerConfigObject? _config;
    private bool _injected;
    private bool _playOnEntry;

    public ModuleTrialTower(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "trial-tower";

    /// <summary>The rows, highest floor first.</summary>
    public IReadOnlyList<TowerFloorData> rows => m_data;

    public int currentFloorIndex
    {
        get
        {
            Model();
            return m_model.floor;
        }
    }

    public (TowerFloorConfig? floor, IReward[]? rewards) currentFloorData
    {
        get
        {
            TowerConfigObject config = Config();
            int index = currentFloorIndex;
            return index >= 0 && index < config.floors.Length ? (config.floors[index], RewardsOf(config, index)) : (null, null);
        }
    }

    public void Finish()
    {
        Model();
        m_model.floor += 1;
        m_finishListeners.Invoke();
    }

    public void AddFinishListener(Action callback) => m_finishListeners.Add(callback);

    public void RemoveFinishListener(Action callback) => m_finishListeners.Remove(callback);

    /// <summary>The rewards of floor <paramref name="index"/>: reward row index modulo the rows; none without rows.</summary>
    public static IReward[] RewardsOf(TowerConfigObject config, int index) =>
        config.rewards.Length == 0 ? Array.Empty<IReward>() : config.rewards[index % config.rewards.Length].rewards;

    protected override void Initialize(ModuleTrialTowerView view)
    {
        view.buttonClose.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            moduleCenter.Back().Forget();
        });
    }

    /// <summary>The floors' rows, built at the first entry: the configuration is read only once the boot has checked it.</summary>
    private void BuildRows(ModuleTrialTowerView view)
    {
        TowerConfigObject config = Config();
        for (int i = 0; i < config.floors.Length; i++)
        {
            IReward[] rewards = RewardsOf(config, i);
            foreach (IReward reward in rewards)
            {
                resolver.Inject(reward);
            }

            m_data.Add(new TowerFloorData { floor = config.floors[i], floorIndex = i, rewards = rewards, onClick = FloorOnclick });
        }

        m_data.Reverse();
        view.SetData(m_data);
    }

    /// <summary>On every entry: each row's state again from the saved floor, and the list at the floor to play (the top floor once all are cleared).</summary>
    protected override void Refresh(ModuleTrialTowerView view)
    {
        if (m_data.Count == 0)
        {
            BuildRows(view);
        }

        int f = currentFloorIndex;
        foreach (TowerFloorData row in m_data)
        {
            row.unlocked = row.floorIndex <= f;
            row.finished = row.floorIndex < f;
        }

        if (m_data.Count > 0)
        {
            view.scroller.JumpTo(Math.Clamp(m_data.Count - 1 - f, 0, m_data.Count - 1), 0.5f, 0f);
        }

        view.RedrawVisible();
        if (_playOnEntry)
        {
            _playOnEntry = false;
            PlayNextLater().Forget();
        }
    }

    public string? TakeOpenValue(string value)
    {
        if (value != PlayValue)
        {
            return $"'{value}' is not '{PlayValue}'";
        }

        _playOnEntry = true;
        return null;
    }

    /// <summary>Taps the next floor's row on the next frame, once the list is entered.</summary>
    private async Task PlayNextLater()
    {
        await _tasks.NextFrame();
        if (isEntered && m_data.Find(r => r.unlocked && !r.finished) is { } next)
        {
            FloorOnclick(next);
        }
    }

    /// <summary>The row of the next floor: the party screen, with the Play overlay over it. The floor played is always the next one.</summary>
    public void FloorOnclick(TowerFloorData row)
    {
        _ = row;
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        OpenPartyAsync().Forget();
    }

    private async Task OpenPartyAsync()
    {
        await moduleCenter.Open<ModuleHeroParty>(false);
        await moduleCenter.Open<ModuleTrialTowerPlay>(true);
    }

    private void Model()
    {
        if (!_injected)
        {
            _injected = true;
            resolver.Inject(m_model);
        }
    }

    private TowerConfigObject Config()
    {
        if (_config is not null)
        {
            return _config;
        }

        try
        {
            _config = _assets.Load<TowerConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            _logger.Error($"ModuleTrialTower - \"{ConfigAddress}\" cannot be read, the tower has no floors: {e.Message}");

            _config = new TowerConfigObject();
        }

        return _config;
    }
}
