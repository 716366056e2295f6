using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The teleport screen, opened at a waypoint: the waypoints of the current map, most powerful first, each with its
/// preview. It learns them from the waypoints' own reports: the first full report of a new map (one with a preview)
/// replaces the list and frees the previews before it, and the reports of the next 10 frames join it; a later report
/// of a known waypoint makes it the current one (and sets whether it is active). A tap on an active waypoint sends
/// the party from the current waypoint to it and closes the screen. The screen owns the previews it lists.
/// </summary>
public sealed class ModuleTeleport(Transform? parent) : AModule<ModuleTeleportView>(parent), IModuleVisual, IInitializable, IDisposable
{
    /// <summary>Frames after a new map's first report during which its reports are taken as one list.</summary>
    public const int BatchFrames = 10;

    [Inject] private ISubscriber<WorldMessage.TeleportInfo> _teleportInfoSubscriber = null!;
    [Inject] private IPublisher<WorldMessage.Teleport> _teleportPublisher = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private RenderSystem _render = null!;

    private readonly Dictionary<string, (Vector2 position, bool isVillage)> m_teleports = new(StringComparer.Ordinal);
    private readonly List<TeleportItemData> m_data = new();
    private readonly CancellationTokenSource _cancel = new();
    private IDisposable? m_subscription;
    private bool m_initialized;

    protected override string moduleName => "teleport";

    /// <summary>The rows of the current map, in the order they are listed since the last entry.</summary>
    public IReadOnlyList<TeleportItemData> rows => m_data;

    /// <summary>True while a new map's reports are being taken as one list.</summary>
    public bool batchOpen => m_initialized;

    public void Initialize() => m_subscription = _teleportInfoSubscriber.Subscribe(OnTeleportInfo);

    public void Dispose()
    {
        _cancel.Cancel();
        m_subscription?.Dispose();
        m_subscription = null;
        ReleasePreviews();
        m_data.Clear();
        m_teleports.Clear();
    }

    protected override void Initialize(ModuleTeleportView view) => view.scroll.onCellClicked = ItemOnclick;

    protected override void Refresh(ModuleTeleportView view)
    {
        m_initialized = false;
        view.Show(this);
        List<TeleportItemData> ordered = m_data.OrderByDescending(r => r.power).ToList();
        m_data.Clear();
        m_data.AddRange(ordered);
        view.scroll.UpdateData(m_data);
        int current = m_data.FindIndex(r => r.isCurrent);
        if (current >= 0)
        {
            view.scroll.JumpTo(current, 0.5f);
        }
    }

    /// <summary>A waypoint's report: a new map's list, a waypoint joining it, or a known waypoint becoming the current one.</summary>
    public void OnTeleportInfo(WorldMessage.TeleportInfo info)
    {
        if (!m_initialized && info.texture is not null)
        {
            m_initialized = true;
            ReleasePreviews();
            m_data.Clear();
            m_teleports.Clear();
            CloseBatch().Forget();
        }

        if (m_teleports.ContainsKey(info.id))
        {
            foreach (TeleportItemData row in m_data)
            {
                row.isCurrent = string.Equals(row.id, info.id, StringComparison.Ordinal);
                if (row.isCurrent)
                {
                    row.active = info.unlock;
                    if (info.texture is { } picture && !ReferenceEquals(picture, row.texture))
                    {
                        // A second preview of a listed waypoint is not shown: it is freed at once.
                        _render.Release(picture);
                    }
                }
            }

            return;
        }

        m_teleports[info.id] = (info.position, info.isVillage);
        m_data.Add(new TeleportItemData { id = info.id, location = info.location, texture = info.texture, isCurrent = false, active = info.unlock, power = info.power });
    }

    /// <summary>A row tapped: the party goes from the current waypoint to it, and the screen closes; nothing without a current waypoint.</summary>
    public void ItemOnclick(TeleportItemData row)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        if (!m_teleports.TryGetValue(row.id, out (Vector2 position, bool isVillage) target))
        {
            return;
        }

        if (m_data.FirstOrDefault(r => r.isCurrent) is not { } current || !m_teleports.TryGetValue(current.id, out (Vector2 position, bool isVillage) from))
        {
            return;
        }

        _teleportPublisher.Publish(new WorldMessage.Teleport(target.isVillage, target.position, from.position));
        moduleCenter.Back().Forget();
    }

    private async Task CloseBatch()
    {
        if (await _tasks.DelayFrames(BatchFrames, FrameTiming.Update, _cancel.Token).WithoutThrow() == WaitResult.Completed)
        {
            m_initialized = false;
        }
    }

    private void ReleasePreviews()
    {
        foreach (TeleportItemData row in m_data)
        {
            _render.Release(row.texture);
            row.texture = null;
        }
    }
}
