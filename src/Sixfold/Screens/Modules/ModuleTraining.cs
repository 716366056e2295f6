using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Data.Training;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The training ground: the tree of "TrainingConfig" sold level by level for each node's material, and a quick train
/// that buys every level the player's materials pay for, from the root upward. A node opens once every parent has all
/// its levels. The saved entries (<see cref="TrainingModel"/>) are the only truth; every entry and purchase reads them
/// again. At start, once hero stats exist, the bought levels of every upgrade that lives in run-time state are applied
/// again, one application per level.
/// </summary>
public sealed class ModuleTraining : AModule<ModuleTrainingView>, ITrainingProvider, IModuleVisual
{
    /// <summary>Where the training tree is.</summary>
    public const string ConfigAddress = "TrainingConfig";

    /// <summary>The toast of a level the player's material does not pay.</summary>
    public const string NoMaterialText = "NOT ENOUGH MATERIAL";

    /// <summary>The toast of a level of a node whose parents are not complete.</summary>
    public const string LockedText = "UNLOCK PREVIOUS NODES FIRST";

    /// <summary>The root's tier and position, where its save entry is.</summary>
    public const int RootTier = 0;

    public const int RootPosition = 1;

    private readonly TrainingModel m_model = new();
    private readonly List<TrainingItemData> m_data = new();
    private readonly List<(IMaterial material, int total)> m_quickTrainPrice = new();
    private readonly List<TrainingNode> _quickTrainOrder = new();
    private readonly Dictionary<TrainingNode, int> m_quickTrainNodes = new();
    private readonly ActionListeners m_normalLevelUpListener = new();
    private readonly ActionListeners m_specialLevelUpListener = new();
    private TrainingNodeData? m_selectedNode;
    private TrainingConfigObject? _config;
    private bool _built;

    [Inject] private IAssetProvider _assets = null!;
    [Inject] private ICloudSaveService _save = null!;
    [Inject] private ILogger _logger = null!;
    [Inject] private IMaterialHandler _materials = null!;
    [Inject] private IHeroComputeProvider _heroCompute = null!;
    [Inject] private IMessageNotification _toast = null!;
    [Inject] private SystemVariables _system = null!;
    [Inject] private FrameTasks _tasks = null!;

    public ModuleTraining(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "training";

    protected override bool isReady => _built;

    /// <summary>The rows, highest tier first.</summary>
    public IReadOnlyList<TrainingItemData> rows => m_data;

    /// <summary>The node the detail panel shows.</summary>
    public TrainingNodeData? selectedNode => m_selectedNode;

    /// <summary>The quick train's plan of the last refresh: levels per node, in the order it buys them.</summary>
    public IReadOnlyList<(TrainingNode node, int levels)> quickTrainPlan => _quickTrainOrder.Select(n => (n, m_quickTrainNodes[n])).ToArray();

    /// <summary>The quick train's totals per material, in the order the plan met them.</summary>
    public IReadOnlyList<(IMaterial material, int total)> quickTrainPrice => m_quickTrainPrice;

    /// <summary>The saved tree.</summary>
    public TrainingModel model => m_model;

    public override async Task StartAsync(CancellationToken cancellation)
    {
        m_model.Inject(_save, _logger);
        await base.StartAsync(cancellation);
        await _tasks.WaitUntil(() => _system.initialized, cancellation);
        if (Config() is null)
        {
            return;
        }

        InitializeData();
        _heroCompute.Dirty(false);
        _built = true;
    }

    protected override void Initialize(ModuleTrainingView view)
    {
        view.buttonTrain.OnClick.AddListener(UpgradeOnClick);
        view.buttonQuickTrain.OnClick.AddListener(UpgradeAllOnClick);
    }

    protected override void Refresh(ModuleTrainingView view)
    {
        view.Show(this);
        RefreshTree();
    }

    public void AddNormalLevelUpListener(Action callback) => m_normalLevelUpListener.Add(callback);

    public void RemoveNormalLevelUpListener(Action callback) => m_normalLevelUpListener.Remove(callback);

    public void AddSpecialLevelUpListener(Action callback) => m_specialLevelUpListener.Add(callback);

    public void RemoveSpecialLevelUpListener(Action callback) => m_specialLevelUpListener.Remove(callback);

    /// <summary>The tutorial's free first level of the root: granted when the root has none yet, telling the special listeners.</summary>
    public void ExecuteTutorialPortalHome()
    {
        m_model.Inject(_save, _logger);
        if (m_model.GetUpgradeLevel(RootTier, RootPosition) >= 0 || Config() is not { } config)
        {
            return;
        }

        m_model.Upgrade(RootTier, RootPosition, 1);
        m_specialLevelUpListener.Invoke();

        // Before the start-up pass the level is applied by it, with the others.
        if (_built)
        {
            Apply(config.GetRootNode(), 1);
            _heroCompute.Dirty(false);
        }
    }

    /// <summary>Shows <paramref name="node"/> in the detail panel and redraws the rows (a cell's tap).</summary>
    public void NodeOnClick(TrainingNodeData node)
    {
        if (m_selectedNode is not null)
        {
            m_selectedNode.selected = false;
        }

        int held = node.trainingNode.costBase?.material is { } material ? _materials.GetValue(material) : 0;
        node.selected = true;
        m_selectedNode = node;
        if (m_view is { } view)
        {
            view.SelectNode(node, held);
            view.SetRows(m_data);
        }
    }

    /// <summary>Buys one level of the selected node; refused aloud when the material does not pay it or the node is closed.</summary>
    public void UpgradeOnClick()
    {
        if (m_selectedNode is not { } data || data.trainingNode.costBase is not { material: { } material } cost)
        {
            return;
        }

        TrainingNode node = data.trainingNode;
        resolver.Inject(material);
        if (material.TrySpend(cost.amount) < cost.amount)
        {
            Refuse(NoMaterialText);
            return;
        }

        int before = m_model.GetUpgradeLevel(node.tier, node.position);
        if (before < -1)
        {
            Refuse(LockedText);
            return;
        }

        soundService.PlaySFX(ModuleTrainingView.levelUpSound, false, true);
        material.Spend(cost.amount);
        m_model.Upgrade(node.tier, node.position, 1);
        Apply(node, 1);
        if (before + 2 == node.maxLevel)
        {
            UnlockChildren(node, _ => true);
            data.justUnlocked = true;
        }

        _heroCompute.Dirty(false);
        RefreshTree();
        (node.isSpecial ? m_specialLevelUpListener : m_normalLevelUpListener).Invoke();
    }

    /// <summary>Buys what the plan of the last refresh holds: its totals are spent, each planned node gets its levels.</summary>
    public void UpgradeAllOnClick()
    {
        soundService.PlaySFX(ModuleTrainingView.levelUpSound, false, true);
        foreach ((IMaterial material, int total) in m_quickTrainPrice)
        {
            resolver.Inject(material);
            material.Spend(total);
        }

        foreach (TrainingNode node in _quickTrainOrder.ToArray())
        {
            int levels = m_quickTrainNodes[node];
            if (levels > 0)
            {
                // Buying sets the level outright: a node whose last parent the plan completes may still read -k here.
                int before = Math.Max(m_model.GetUpgradeLevel(node.tier, node.position), -1);
                m_model.SetLevel(node.tier, node.position, before + levels);
                Apply(node, levels);
                for (int i = 0; i < levels; i++)
                {
                    (node.isSpecial ? m_specialLevelUpListener : m_normalLevelUpListener).Invoke();
                }
            }

            if (m_model.GetUpgradeLevel(node.tier, node.position) + 1 == node.maxLevel && levels > 0)
            {
                UnlockChildren(node, child => !m_quickTrainNodes.TryGetValue(child, out int count) || count <= 0);
            }
        }

        _heroCompute.Dirty(false);
        RefreshTree();
    }

    private void UnlockChildren(TrainingNode node, Func<TrainingNode, bool> which)
    {
        foreach (TrainingNode child in _config!.GetAllChildren(node))
        {
            if (which(child))
            {
                m_model.Upgrade(child.tier, child.position, child.GetParentsCount());
            }
        }
    }

    private void Refuse(string why)
    {
        _toast.Message(why);
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
    }

    private TrainingConfigObject? Config()
    {
        if (_config is not null)
        {
            return _config;
        }

        try
        {
            _config = _assets.Load<TrainingConfigObject>(ConfigAddress);
        }
        catch (ContentException e)
        {
            _logger.Error($"{nameof(ModuleTraining)} - Error: the training tree could not be read: {e.Message}");
        }

        return _config;
    }

    private void Apply(TrainingNode node, int times)
    {
        if (node.upgrade is not { } upgrade)
        {
            return;
        }

        resolver.Inject(upgrade);
        for (int i = 0; i < times; i++)
        {
            upgrade.Apply();
        }
    }

    private void InitializeData()
    {
        TrainingConfigObject config = _config!;
        List<TrainingNode> sorted = config.GetAllNodes().OrderBy(n => n.tier).ToList();
        if (m_model.upgrades.Count == 0)
        {
            m_model.Upgrade(RootTier, RootPosition, 1);
        }

        int tier = 0;
        var open = new List<TrainingNodeData>();
        foreach (TrainingNode node in sorted)
        {
            while (node.tier > tier)
            {
                m_data.Insert(0, new TrainingItemData(tier, open, NodeOnClick));
                tier++;
                open = new List<TrainingNodeData>();
            }

            int level = m_model.GetUpgradeLevel(node.tier, node.position);
            var data = new TrainingNodeData(node, config.GetAllChildren(node).Select(c => c.position).ToList())
            {
                currentLevel = level,
                isUnlocked = level > TrainingModel.NoEntry,
            };
            open.Add(data);

            // Hero stats are rebuilt from content at every start: a run-time upgrade is applied once per bought level.
            // Party slots and feature unlocks keep their own saved effect and are not applied again.
            if (node.upgrade is { reApply: true } && level >= 0)
            {
                Apply(node, level + 1);
            }
        }

        m_data.Insert(0, new TrainingItemData(tier, open, NodeOnClick));
    }

    /// <summary>Recomputes every node's state and the quick train's plan from the saved entries, and redraws.</summary>
    private void RefreshTree()
    {
        m_quickTrainPrice.Clear();
        _quickTrainOrder.Clear();
        m_quickTrainNodes.Clear();
        Enter(_config!.GetRootNode());
        int nodesSeen = 0;
        int completed = 0;
        TrainingNodeData? lastOpen = null;
        for (int row = m_data.Count - 1; row >= 0; row--)
        {
            foreach (TrainingNodeData data in m_data[row].trainingNodesData)
            {
                TrainingNode node = data.trainingNode;
                int level = m_model.GetUpgradeLevel(node.tier, node.position);
                nodesSeen++;
                data.currentLevel = level;
                data.isUnlocked = level > TrainingModel.NoEntry;
                int remaining = Math.Min(node.maxLevel, node.maxLevel - level - 1);
                if (data.isUnlocked && remaining <= 0)
                {
                    completed++;
                    Forget(node);
                    CountChildren(node);
                    continue;
                }

                if (data.isUnlocked)
                {
                    lastOpen = data;
                }

                if (!m_quickTrainNodes.TryGetValue(node, out int parents))
                {
                    continue;
                }

                if (parents != node.GetParentsCount())
                {
                    Forget(node);
                    continue;
                }

                int n = 0;
                bool completes;
                MaterialData? cost = node.costBase;
                IMaterial? material = cost?.material;
                int planned = material is null ? 0 : Planned(material);
                if (remaining < 1)
                {
                    completes = true;
                }
                else if (material is null || cost!.amount <= 0)
                {
                    completes = false;
                }
                else
                {
                    int have = _materials.GetValue(material);
                    if (have < planned + cost.amount)
                    {
                        completes = false;
                    }
                    else
                    {
                        n = Math.Min(remaining, (have - planned) / cost.amount);
                        planned += n * cost.amount;
                        completes = n == remaining;
                    }
                }

                if (material is not null)
                {
                    SetPlanned(material, planned);
                }

                m_quickTrainNodes[node] = n;
                if (completes)
                {
                    CountChildren(node);
                }
            }
        }

        if (m_view is not { } view)
        {
            return;
        }

        view.RefreshQuickTraining(m_quickTrainPrice);
        view.RefreshCurrentMaterials(_materials.GetValue<IMaterialCrystal>(), _materials.GetValue<IMaterialCrystalX>());
        if (completed >= nodesSeen)
        {
            view.ShowAllCompleted();
        }

        if (lastOpen is not null)
        {
            NodeOnClick(lastOpen);
        }
        else
        {
            // A complete tree still shows its rows, with the node chosen last, or the root, in the detail panel.
            NodeOnClick(m_selectedNode ?? m_data[^1].trainingNodesData[0]);
        }

        // The grid comes to rest on the last row, tier 0 (the root) at the bottom.
        view.ScrollToRow(Math.Clamp(nodesSeen, 0, m_data.Count - 1), m_data.Count);
    }

    private void CountChildren(TrainingNode node)
    {
        foreach (TrainingNode child in _config!.GetAllChildren(node))
        {
            Enter(child);
            m_quickTrainNodes[child]++;
        }
    }

    private void Enter(TrainingNode node)
    {
        if (!m_quickTrainNodes.ContainsKey(node))
        {
            m_quickTrainNodes[node] = 0;
            _quickTrainOrder.Add(node);
        }
    }

    private void Forget(TrainingNode node)
    {
        if (m_quickTrainNodes.Remove(node))
        {
            _quickTrainOrder.Remove(node);
        }
    }

    private int Planned(IMaterial material)
    {
        foreach ((IMaterial m, int total) in m_quickTrainPrice)
        {
            if (ReferenceEquals(m, material))
            {
                return total;
            }
        }

        return 0;
    }

    private void SetPlanned(IMaterial material, int total)
    {
        int index = m_quickTrainPrice.FindIndex(e => ReferenceEquals(e.material, material));
        if (index >= 0)
        {
            m_quickTrainPrice[index] = (material, total);
        }
        else
        {
            m_quickTrainPrice.Add((material, total));
        }
    }
}
