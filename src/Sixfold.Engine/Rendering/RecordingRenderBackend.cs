/*
 * Stores draw requests as data instead of drawing them. Screen frames are counted and overwrite
 * one another, texture frames are held per texture, and blurs pile up in a log. Both kinds of
 * frame go through one copying step, because the render system clears and refills the same draw
 * lists for later frames.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>The headless backend: keeps a copy of what it was asked to draw, for tests to read.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly List<RenderTexture> _textures = new();

    /// <summary>
    /// In its late update the render system makes this the main camera's viewport, if both sides
    /// are at least 1.
    /// </summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public int FramesRendered { get; private set; }

    public RecordedFrame? LastFrame { get; private set; }

    /// <summary>The last list drawn into each texture.</summary>
    public Dictionary<RenderTexture, RecordedFrame> TextureFrames { get; } = new();

    public IReadOnlyList<RenderTexture> LiveTextures => _textures;

    public void Render(DrawList list, Camera camera)
    {
        FramesRendered++;
        LastFrame = Copy(list, camera);
    }

    public RenderTexture CreateRenderTexture(int width, int height)
    {
        var texture = new RenderTexture(width, height);
        _textures.Add(texture);
        return texture;
    }

    public void RenderToTexture(DrawList list, Camera camera, RenderTexture target, Color clear)
    {
        ObjectDisposedException.ThrowIf(target.IsReleased, target);
        // Drawing into the same texture again replaces its entry; the clear colour is not kept.
        TextureFrames[target] = Copy(list, camera);
    }

    /// <summary>Textures blurred so far, with the radius asked for.</summary>
    public List<(RenderTexture Texture, float Radius)> Blurs { get; } = new();

    public void Blur(RenderTexture texture, float radius) => Blurs.Add((texture, radius));

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        // Only the live list and the stored frame forget the texture; its entries in Blurs stay.
        _textures.Remove(texture);
        TextureFrames.Remove(texture);
    }

    private static RecordedFrame Copy(DrawList list, Camera camera)
    {
        var commands = new DrawCommand[list.Count];
        var points = new Vector2[list.Count][];
        for (int i = 0; i < list.Count; i++)
        {
            commands[i] = list[i];
            // Shares its index with the command; the array keeps the points readable after the
            // list is cleared.
            points[i] = list.GetPoints(list[i]).ToArray();
        }

        return new RecordedFrame(commands, points, camera.ViewPosition, camera.OrthographicSize, camera.ViewportSize);
    }
}
