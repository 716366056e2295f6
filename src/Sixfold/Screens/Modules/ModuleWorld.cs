using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The world screen: every world in a carousel of mini-maps and a numbered strip, the chosen world's locations in a
/// list. An open location sends the party there, by a teleport inside the world the party stands in, else by opening
/// that world's scene. It also unlocks the next world: once the tutorial is over, each time the current world's quests
/// run out, the first world after the unbroken run of worlds whose quests are all claimed joins the saved unlock list
/// and its portal is shown on the map.
/// </summary>
public sealed class ModuleWorld(Transform? parent) : AModule<ModuleWorldView>(parent), IModuleVisual, IDisposable
{
    /// <summary>The toast of a tap on a locked location.</summary>
    public const string LockedMessage = "You need to activate this teleport waypoint first.";

    /// <summary>The strip shows its arrows only with more worlds than this.</summary>
    public const int StripArrowsAbove = 7;

    [Inject] private IGlobalConfig _globalConfig = null!;
    [Inject] private WorldModel _worldModel = null!;
    [Inject] private WorldQuestModel _worldQuestModel = null!;
    [Inject] private GenericModel _genericModel = null!;
    [Inject] private IWorldObjectProvider _objects = null!;
    [Inject] private IWorldProvider _worldProvider = null!;
    [Inject] private IVillageProvider _villageProvider = null!;
    [Inject] private ISceneCenter _sceneCenter = null!;
    [Inject] private IMessageNotification _notification = null!;
    [Inject] private IWorldQuestProvider _worldQuests = null!;
    [Inject] private IPublisher<WorldMessage.Teleport> _teleportPublisher = null!;
    [Inject] private IPublisher<WorldMessage.ShowPortal> _showPortalPublisher = null!;
    [Inject] private ISubscriber<WorldMessage.TeleportInfo> _teleportInfoSubscriber = null!;

    private readonly List<WorldItemData> m_worldData = new();
    private readonly List<WorldLocationItemData> m_locationData = new();
    private readonly Dictionary<string, string> m_selectedLocations = new(StringComparer.Ordinal);
    private readonly List<string> m_newLocations = new();
    private WorldItemData? m_currentWorld;
    private IDisposable? m_subscription;
    private bool _listening;

    protected override string moduleName => "world";

    /// <summary>The chosen world's row; none before the first entry or without worlds.</summary>
    public WorldItemData? currentWorld => m_currentWorld;

    /// <summary>The world rows of the last entry.</summary>
    public IReadOnlyList<WorldItemData> worldRows => m_worldData;

    /// <summary>The chosen world's location rows.</summary>
    public IReadOnlyList<WorldLocationItemData> locationRows => m_locationData;

    /// <summary>The ids of waypoints activated since their card last showed.</summary>
    public IReadOnlyList<string> newLocations => m_newLocations;

    private WorldData[] worlds => _globalConfig.world?.worlds ?? Array.Empty<WorldData>();

    public override Task StartAsync(CancellationToken cancellation)
    {
        Task started = base.StartAsync(cancellation);
        m_subscription = _teleportInfoSubscriber.Subscribe(OnTeleportInfo);
        _worldQuests.AddCompleteListener(OnWorldQuestFinished);
        _listening = true;
        return started;
    }

    public void Dispose()
    {
        m_subscription?.Dispose();
        m_subscription = null;
        if (_listening)
        {
            _listening = false;
            _worldQuests.RemoveCompleteListener(OnWorldQuestFinished);
        }
    }

    protected override void Initialize(ModuleWorldView view)
    {
        view.worldPreviewScroll.onSelectionChanged = OnWorldSelectionChanged;
        view.locationScroll.onCellClicked = OnLocationSelected;
        view.worldScroll.onCellClicked = row => OnWorldSelected(row.index);
        view.buttonNext.OnClick.AddListener(Next);
        view.buttonPreviewNext.OnClick.AddListener(Next);
        view.buttonPrevious.OnClick.AddListener(Previous);
        view.buttonPreviewPrevious.OnClick.AddListener(Previous);
    }

    protected override void Refresh(ModuleWorldView view) => RefreshWorld();

    /// <summary>Builds the world rows and opens on the last unlocked world (the first when none is).</summary>
    public void RefreshWorld()
    {
        m_worldData.Clear();
        int[] saved = _worldModel.worldUnlockedIndexes;
        int current = 0;
        WorldData[] all = worlds;
        for (int i = 0; i < all.Length; i++)
        {
            var row = new WorldItemData { data = all[i], index = i, icon = all[i].miniMap, unlocked = all[i].defaultUnlocked || saved.Contains(i) };
            m_worldData.Add(row);
            if (row.unlocked)
            {
                current = i;
            }
        }

        if (m_view is not { } view || m_worldData.Count == 0)
        {
            m_currentWorld = null;
            m_locationData.Clear();
            return;
        }

        // The world is shown once: by the carousel's selection callback when the selection moves, else here. Shown
        // twice, the second list would stop the unlock animation the first one started.
        m_currentWorld = m_worldData[current];
        view.worldPreviewScroll.UpdateData(m_worldData);
        view.worldScroll.UpdateData(m_worldData);
        int before = view.worldPreviewScroll.selectedIndex;
        view.worldPreviewScroll.SelectCell(current);
        if (view.worldPreviewScroll.selectedIndex == before)
        {
            OnWorldSelectionChanged(current);
        }
    }

    /// <summary>Shows world <paramref name="index"/>: its locations, name, suggestion, its number on the strip and the arrows.</summary>
    public void OnWorldSelectionChanged(int index)
    {
        if (index < 0 || index >= m_worldData.Count || m_view is not { } view)
        {
            return;
        }

        m_currentWorld = m_worldData[index];
        RefreshLocation();
        view.worldScroll.JumpTo(index, 0.5f);
        view.textWorldName.Text = m_currentWorld.data.worldName;
        view.textWorldSuggestion.Text = m_currentWorld.data.suggestion;
        SetArrows(view, index);
    }

    /// <summary>A number tapped on the strip: the carousel moves to that world.</summary>
    public void OnWorldSelected(int index)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        if (index < 0 || index >= m_worldData.Count || m_view is not { } view)
        {
            return;
        }

        view.worldPreviewScroll.SelectCell(index);
        SetArrows(view, index);
    }

    /// <summary>A location card tapped: a locked one only tells why; an open one closes the screen and sends the party there.</summary>
    public void OnLocationSelected(WorldLocationItemData row)
    {
        if (!row.unlocked)
        {
            _notification.Message(LockedMessage);
            return;
        }

        if (m_currentWorld is not { } world)
        {
            return;
        }

        m_selectedLocations[world.data.worldPath] = row.data.id;
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
        if (!_villageProvider.active && string.Equals(_worldProvider.worldPath, world.data.worldPath, StringComparison.Ordinal))
        {
            _teleportPublisher.Publish(new WorldMessage.Teleport(false, row.data.position, _worldProvider.partyCenter));
            return;
        }

        _sceneCenter.Open<IWorldScene>((world.data, new WorldTeleportData { position = row.data.position }));
    }

    /// <summary>
    /// The world unlock, run when the current world's quests run out: after the tutorial, the count k of worlds from the
    /// first whose quests are all claimed is saved once; when it names a world, that world's portal is shown.
    /// </summary>
    public void OnWorldQuestFinished()
    {
        if (!_genericModel.tutorialCompleted)
        {
            return;
        }

        int[] saved = _worldModel.worldUnlockedIndexes;
        var claimed = new HashSet<string>(_worldQuestModel.claimedQuests, StringComparer.Ordinal);
        WorldData[] all = worlds;
        int k = 0;
        while (k < all.Length && all[k].quests.All(q => claimed.Contains(q.questId)))
        {
            k++;
        }

        if (k == 0 || saved.Contains(k))
        {
            return;
        }

        _worldModel.worldUnlockedIndexes = saved.Append(k).ToArray();
        if (k >= all.Length)
        {
            return;
        }

        WorldData next = all[k];
        if (next.locations.FirstOrDefault(l => l.defaultUnlocked) is { } arrival)
        {
            _showPortalPublisher.Publish(new WorldMessage.ShowPortal(next.worldPath, arrival.position, true));
        }
    }

    private void Next()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_view?.worldPreviewScroll.SelectNextCell();
    }

    private void Previous()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_view?.worldPreviewScroll.SelectPrevCell();
    }

    private void RefreshLocation()
    {
        m_locationData.Clear();
        if (m_currentWorld is not { } world || m_view is not { } view)
        {
            return;
        }

        WorldData data = world.data;
        m_selectedLocations.TryGetValue(data.worldPath, out string? selectedId);
        int show = -1;
        int firstOpen = -1;
        for (int i = 0; i < data.locations.Length; i++)
        {
            WorldTeleportData location = data.locations[i];
            bool selected = selectedId is not null && string.Equals(selectedId, location.id, StringComparison.Ordinal);
            m_locationData.Add(new WorldLocationItemData
            {
                data = location,
                location = location.location,
                unlocked = world.unlocked && (location.defaultUnlocked || _objects.IsUnlocked(location.id)),
                banner = data.banner,
                glowIcon = data.glowIcon,
                indexIcon = data.indexIcon,
                isSelected = selected,
                justUnlocked = m_newLocations.Contains(location.id),
                showListener = id => m_newLocations.Remove(id),
            });
            if (selected)
            {
                show = i;
            }

            if (firstOpen < 0 && location.defaultUnlocked)
            {
                firstOpen = i;
            }
        }

        // A world without a location open from the start shows its first card.
        int row = show >= 0 ? show : Math.Max(firstOpen, 0);
        view.locationScroll.UpdateData(m_locationData);
        view.locationScroll.JumpTo(row, 0.5f);
    }

    private void SetArrows(ModuleWorldView view, int index)
    {
        int count = m_worldData.Count;
        view.buttonPreviewPrevious.GameObject.SetActive(index > 0);
        view.buttonPreviewNext.GameObject.SetActive(index < count - 1);
        view.buttonNext.GameObject.SetActive(index < count - 1 && count > StripArrowsAbove);
        view.buttonPrevious.GameObject.SetActive(count > StripArrowsAbove && index > 0);
    }

    private void OnTeleportInfo(WorldMessage.TeleportInfo info)
    {
        if (info.justUnlocked && !m_newLocations.Contains(info.id))
        {
            m_newLocations.Add(info.id);
        }
    }
}
