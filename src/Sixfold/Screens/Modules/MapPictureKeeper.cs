using System;
using System.Collections.Generic;
using System.Threading;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Screens.Modules;

/// <summary>
/// Owns the pictures the maps hand to the world map and teleport screens until those screens are built: it keeps
/// the newest map picture and frees the one before it, and keeps one teleport preview per point, freeing the whole
/// set when the first preview of a new map visit arrives (the next set is taken as one for 10 frames).
/// </summary>
public sealed class MapPictureKeeper(
    ISubscriber<WorldMessage.MapInfo> mapInfo,
    ISubscriber<WorldMessage.TeleportInfo> teleportInfo,
    RenderSystem render,
    FrameTasks tasks) : IInitializable, IDisposable
{
    /// <summary>Frames after the first preview of a visit during which further previews join that visit's set.</summary>
    public const int RearmFrames = 10;

    private readonly DisposableBag _subscriptions = new();
    private readonly Dictionary<string, RenderTexture> _previews = new();
    private readonly CancellationTokenSource _disposed = new();
    private bool _armed = true;

    /// <summary>The map picture shown last; none before the first.</summary>
    public RenderTexture? mapPicture { get; private set; }

    /// <summary>The previews of the current set, by teleport point id.</summary>
    public IReadOnlyDictionary<string, RenderTexture> previews => _previews;

    public void Initialize()
    {
        _subscriptions.Add(mapInfo.Subscribe(OnMapInfo));
        _subscriptions.Add(teleportInfo.Subscribe(OnTeleportInfo));
    }

    public void Dispose()
    {
        _disposed.Cancel();
        _subscriptions.Dispose();
        render.Release(mapPicture);
        mapPicture = null;
        foreach (RenderTexture preview in _previews.Values)
        {
            render.Release(preview);
        }

        _previews.Clear();
    }

    private void OnMapInfo(WorldMessage.MapInfo info)
    {
        if (!ReferenceEquals(mapPicture, info.texture))
        {
            render.Release(mapPicture);
        }

        mapPicture = info.texture;
    }

    private void OnTeleportInfo(WorldMessage.TeleportInfo info)
    {
        if (info.texture is not { } preview)
        {
            return;
        }

        if (_armed)
        {
            _armed = false;
            foreach (RenderTexture old in _previews.Values)
            {
                render.Release(old);
            }

            _previews.Clear();
            Rearm().Forget();
        }

        if (_previews.TryGetValue(info.id, out RenderTexture? kept) && !ReferenceEquals(kept, preview))
        {
            render.Release(kept);
        }

        _previews[info.id] = preview;
    }

    private async System.Threading.Tasks.Task Rearm()
    {
        if (await tasks.DelayFrames(RearmFrames, FrameTiming.Update, _disposed.Token).WithoutThrow() == WaitResult.Completed)
        {
            _armed = true;
        }
    }
}
