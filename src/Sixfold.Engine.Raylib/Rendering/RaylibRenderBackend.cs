/*
 * Turns a sorted list of draw commands into Raylib calls, on the screen or into a render texture.
 * Render and RenderToTexture both end in Execute, which walks the list in order, maps positions to
 * pixels, switches clip and shader state only when it changes, and hands each command to the
 * drawing method of its kind. EnsureLoaded makes the shared GPU objects once and throws until the
 * window is open. Fonts arrive from a background task, and sprite textures are kept in the sprites
 * themselves. Dispose has to run while the window is still open.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
using System.Threading.Tasks;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Text;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using EColor = Sixfold.Engine.Graphics.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's draw lists with Raylib. World commands go through the camera's
/// <see cref="Camera.WorldToScreen"/> (the one place y flips); everything is then drawn in screen
/// pixels. Textures are uploaded from a sprite's pixels (or its PNG) the first time it is drawn.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly IEngineLog _log;
    /// <summary>
    /// Keys of the problems already logged, so that one which comes back every frame is written
    /// once.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Sprite textures this backend owns, placeholders included; Dispose unloads them from here,
    /// not through the sprites.
    /// </summary>
    private readonly List<RaylibSpriteTexture> _uploaded = new();
    /// <summary>
    /// Live render textures, entered by CreateRenderTexture and taken out by ReleaseRenderTexture,
    /// so that Dispose can free those their users kept.
    /// </summary>
    private readonly List<RenderTexture> _targets = new();
    private readonly FontFamily? _fonts;
    private readonly Vector2 _fallbackSize;
    private RaylibFontSet? _fontSet;
    /// <summary>
    /// The background glyph job; null when none was started or once TakeFontsWhenReady has taken
    /// its result.
    /// </summary>
    private Task<RasterisedFonts?>? _rasterising;
    private RaylibEffects? _effects;
    private Texture2D _white;
    private bool _loaded;
    /// <summary>
    /// Whether the effect shader is switched on now. The three values below are what its uniforms
    /// were last set to, and they count only while this is true.
    /// </summary>
    private bool _effectOn;
    private Vector4 _effectFlash;
    private float _effectFlashAmount;
    private float _effectGrey;
    /// <summary>
    /// The scissor rectangle in force, or null for none; SetClip compares against it to avoid
    /// needless switches.
    /// </summary>
    private Bounds2D? _clip;
    private Vector2 _targetSize;
    private bool _disposed;

    public RaylibRenderBackend(IEngineLog log, FontFamily? fonts, Vector2 fallbackScreenSize)
    {
        _log = log;
        _fonts = fonts;
        _fallbackSize = fallbackScreenSize;
    }

    /// <summary>Adds the Raylib backend and the render system to a desktop host; returns the render system.</summary>
    public static RenderSystem Install(DesktopHost host, RenderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new RenderOptions();
        // The family is settled once and given to both the backend and the render system, so both
        // work from the same fonts.
        FontFamily? fonts = options.Fonts ?? FontFamily.TryLoadDefault();
        NativeGl.KeepFreedHeapTop();
        var backend = new RaylibRenderBackend(host.Log, fonts, new Vector2(host.WindowWidth, host.WindowHeight))
        {
            // The glyphs are rasterised off the frame loop; the first frames that draw no text need not wait.
            _rasterising = BackgroundWork.Of(host).Start(() => RaylibFontSet.Rasterise(fonts)),
        };
        RenderSystem system = RenderSystem.Install(host, new RenderOptions { Backend = backend, Fonts = fonts, CullMargin = options.CullMargin });
        host.Services.Set(backend);
        return system;
    }

    /// <summary>
    /// Before the window opens there is nothing to ask, so the size given to the constructor stands
    /// in and callers can already lay things out.
    /// </summary>
    public Vector2 ScreenSize => RL.IsWindowReady() ? new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()) : _fallbackSize;

    /// <summary>Sprites uploaded so far.</summary>
    public int TextureCount => _uploaded.Count;

    public void Render(DrawList list, Camera camera)
    {
        EnsureLoaded();
        // Asked every frame without waiting, so the atlases are uploaded on the first frame after
        // the glyphs are ready, even if no text is drawn yet.
        TakeFontsWhenReady(wait: false);
        // A camera without a background clears nothing, so its list is drawn over what the frame
        // already holds.
        if (camera.Background is { } bg)
        {
            RL.ClearBackground(ToRl(bg));
        }

        _targetSize = ScreenSize;
        Execute(list, camera);
    }

    /// <summary>
    /// The bilinear filter keeps the texture smooth when it is drawn at another size, and Blur
    /// relies on it too, since its samples fall between pixels.
    /// </summary>
    public RenderTexture CreateRenderTexture(int width, int height)
    {
        EnsureLoaded();
        RenderTexture2D rt = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var texture = new RenderTexture(width, height, new RaylibRenderTarget(rt));
        _targets.Add(texture);
        return texture;
    }

    public void RenderToTexture(DrawList list, Camera camera, RenderTexture target, EColor clear)
    {
        EnsureLoaded();
        // A released texture has no handle left; checking here gives a clearer error than the one
        // Target would throw.
        ObjectDisposedException.ThrowIf(target.IsReleased, target);
        RenderTexture2D rt = Target(target);
        RL.BeginTextureMode(rt);
        // The clear must come after BeginTextureMode, or it would wipe the screen instead of the
        // texture.
        RL.ClearBackground(ToRl(clear));
        _targetSize = new Vector2(target.Width, target.Height);
        Execute(list, camera);
        RL.EndTextureMode();
        _targetSize = ScreenSize;
    }

    /// <summary>
    /// Blurs in place with a separable filter: each pass goes sideways into a temporary texture and
    /// then up and down back into the original, which costs far fewer samples than a square kernel.
    /// A radius of zero or less, or shaders that did not compile, leave the texture as it was.
    /// </summary>
    public void Blur(RenderTexture texture, float radius)
    {
        EnsureLoaded();
        if (_effects is not { Valid: true } || radius <= 0)
        {
            return;
        }

        RenderTexture2D rt = Target(texture);
        RenderTexture2D temp = RL.LoadRenderTexture(texture.Width, texture.Height);
        RL.SetTextureFilter(temp.Texture, TextureFilter.Bilinear);
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright on each copy; without it every half pass would flip it.
        var full = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(0, 0, texture.Width, texture.Height);
        // One pass for each 4 pixels of radius, at most 4, with the radius shared among them.
        // Radius 10 gives 3 passes with samples about 1.67 pixels apart; radius 40 is held at 4
        // passes with samples 5 apart.
        int passes = Math.Clamp((int)MathF.Ceiling(radius / 4f), 1, 4);
        float spread = radius / passes / 2f;
        for (int p = 0; p < passes; p++)
        {
            // The temporary texture is never cleared: the blur shader writes alpha 1, so each copy
            // fully replaces what was there.
            RL.BeginTextureMode(temp);
            RL.BeginShaderMode(_effects.BlurShader);
            // The step is in texture coordinates, hence the division by the width. It is set
            // before EndShaderMode, because only there is the queued quad sent to the driver.
            _effects.SetBlurStep(new Vector2(spread / texture.Width, 0));
            RL.DrawTexturePro(rt.Texture, full, dest, Vector2.Zero, 0, RColor.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
            RL.BeginTextureMode(rt);
            RL.BeginShaderMode(_effects.BlurShader);
            _effects.SetBlurStep(new Vector2(0, spread / texture.Height));
            RL.DrawTexturePro(temp.Texture, full, dest, Vector2.Zero, 0, RColor.White);
            RL.EndShaderMode();
            RL.EndTextureMode();
        }

        RL.UnloadRenderTexture(temp);
    }

    /// <summary>
    /// The handle is cleared and the entry removed even when the window is gone; only the GPU call
    /// needs the window. Afterwards Execute skips commands that use this texture and Target refuses
    /// it.
    /// </summary>
    public void ReleaseRenderTexture(RenderTexture texture)
    {
        if (texture.BackendHandle is RaylibRenderTarget target && RL.IsWindowReady())
        {
            RL.UnloadRenderTexture(target.Target);
        }

        texture.BackendHandle = null;
        _targets.Remove(texture);
    }

    public void Dispose()
    {
        // Without a window there is no graphics context to unload from, so the call does nothing
        // and does not count as the disposal.
        if (_disposed || !RL.IsWindowReady())
        {
            return;
        }

        _disposed = true;
        // Works on a copy, because ReleaseRenderTexture removes each entry from _targets while the
        // loop runs.
        foreach (RenderTexture t in _targets.ToArray())
        {
            ReleaseRenderTexture(t);
        }

        foreach (RaylibSpriteTexture t in _uploaded)
        {
            RL.UnloadTexture(t.Texture);
        }

        _uploaded.Clear();
        _fontSet?.Dispose();
        _effects?.Dispose();
        // The white texture exists only if EnsureLoaded got that far; a backend that never drew
        // has none to unload.
        if (_loaded)
        {
            RL.UnloadTexture(_white);
        }
    }

    /// <summary>
    /// Uploads the sprites of <paramref name="pending"/> (with their levels made already) ahead of their first draw, spending at most
    /// <paramref name="budget"/> (the splash calls it once per frame, so the window keeps drawing);
    /// true once the queue is empty.
    /// </summary>
    public bool Preload(ConcurrentQueue<(Sprite Sprite, MipChain Levels)> pending, TimeSpan budget)
    {
        ArgumentNullException.ThrowIfNull(pending);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool any = false;
        // The time is checked before each sprite, not during its upload, so the last one may run
        // past the budget, and a budget of zero uploads nothing.
        while (watch.Elapsed < budget && pending.TryDequeue(out (Sprite Sprite, MipChain Levels) next))
        {
            // A sprite that was drawn while it waited already has its texture; it is just taken
            // off the queue.
            if (next.Sprite.BackendTexture is null)
            {
                RaylibSpriteTexture made = Upload(next.Levels);
                next.Sprite.BackendTexture = made;
                _uploaded.Add(made);
                next.Sprite.ReleasePixels();
                Settle(made.Texture);
                any = true;
            }
        }

        if (any)
        {
            // Sends the transparent draws queued by Settle to the driver now, once for the whole
            // round rather than once per sprite.
            Rlgl.DrawRenderBatchActive();
        }

        return pending.IsEmpty;
    }

    /// <summary>
    /// Gives the pages that texture uploads left free inside the C heap back to the system (the driver's
    /// scratch copies and the first levels it let go of); call once the preloading is over.
    /// </summary>
    public static void ReturnFreedNativeMemory() => NativeGl.TrimHeap();

    /// <summary>
    /// Draws <paramref name="texture"/> once, fully transparent, over one pixel (which keeps that pixel as it
    /// was). Mesa keeps the full-size level of a texture uploaded level by level apart from the rest of the
    /// chain until the texture is first drawn, and only then puts them together: a sprite preloaded but not
    /// yet shown would hold its largest level twice (about 10 MB over the game's sprites). The batch
    /// must be flushed (<see cref="Rlgl.DrawRenderBatchActive"/>) for the draw to reach the driver.
    /// </summary>
    private static void Settle(Texture2D texture) =>
        RL.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0, new RColor(0, 0, 0, 0));

    /// <summary>
    /// The Image only borrows the managed array, which stays pinned until LoadTextureFromImage has
    /// handed it to the driver, so there is no image to unload afterwards. Trilinear filtering
    /// blends between the levels when a sprite is shrunk, and clamping stops one edge from bleeding
    /// into the opposite one.
    /// </summary>
    private static unsafe RaylibSpriteTexture Upload(MipChain levels)
    {
        Texture2D texture;
        fixed (byte* data = levels.Data)
        {
            var image = new Image { Data = data, Width = levels.Width, Height = levels.Height, Mipmaps = levels.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RaylibSpriteTexture(texture, placeholder: false);
    }

    /// <summary>The texture of a sprite, uploaded on first use and kept in the sprite.</summary>
    public Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.BackendTexture is RaylibSpriteTexture known)
        {
            return known.Texture;
        }

        // A placeholder is kept in the sprite like any other texture, so a picture that failed to
        // load is not tried again on each draw.
        RaylibSpriteTexture made = Upload(sprite);
        sprite.BackendTexture = made;
        _uploaded.Add(made);
        return made.Texture;
    }

    /// <summary>
    /// Tries the pixels in memory first, then the file at SourcePath, and last makes a checkered
    /// placeholder, so the caller gets something to draw even when the picture is missing.
    /// </summary>
    private unsafe RaylibSpriteTexture Upload(Sprite sprite)
    {
        Texture2D texture = default;
        if (sprite.Pixels is { } pixels)
        {
            // The levels are made here rather than by the driver: the software renderer compiles code the first
            // time it makes mipmaps (80 ms), and the painted sprites come with theirs. The texture holds the
            // picture then; the copy in memory would only double it.
            RaylibSpriteTexture made = Upload(MipChain.Of(pixels));
            sprite.ReleasePixels();
            return made;
        }

        if (sprite.SourcePath is { } path)
        {
            if (File.Exists(path))
            {
                texture = RL.LoadTexture(path);
            }
        }

        // The texture is still the default value when there was no path or no file, and that is
        // not valid either, so all the failures meet here.
        if (!RL.IsTextureValid(texture))
        {
            Report($"sprite:{sprite.Name}", $"The sprite '{sprite.Name}' has no loadable picture{(sprite.SourcePath is null ? string.Empty : $" ('{sprite.SourcePath}')")}; drawing a placeholder.");
            Image check = RL.GenImageChecked(8, 8, 4, 4, new RColor(255, 0, 255, 255), new RColor(40, 0, 40, 255));
            texture = RL.LoadTextureFromImage(check);
            RL.UnloadImage(check);
            return new RaylibSpriteTexture(texture, placeholder: true);
        }

        // A texture loaded from a file has only its full-size level; the trilinear filter needs
        // the smaller ones.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RaylibSpriteTexture(texture, placeholder: false);
    }

    /// <summary>
    /// Makes the shared GPU objects on first use. It cannot happen in the constructor, because the
    /// backend is built before the window needs to be open.
    /// </summary>
    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The Raylib backend draws only once the window is open.");
        }

        _loaded = true;
        Image white = RL.GenImageColor(2, 2, RColor.White);
        _white = RL.LoadTextureFromImage(white);
        RL.UnloadImage(white);
        _effects = new RaylibEffects();
        // Only a warning: SetEffect and Blur test Valid themselves and do without the shaders.
        if (!_effects.Valid)
        {
            _log.Warning(nameof(RaylibRenderBackend), "The effect shaders did not compile; flash and grey tone are drawn without them.");
        }

        TakeFontsWhenReady(wait: false);
    }

    /// <summary>The font atlases: uploaded once their glyphs are rasterised (waiting for that only when text is to be drawn now).</summary>
    private RaylibFontSet Fonts() => _fontSet ?? TakeFontsWhenReady(wait: true)!;

    /// <summary>
    /// Returns the font set, making it on the first call that can. Null comes back only when wait
    /// is false and the glyph job is still running, which is why Fonts, passing true, can rule null
    /// out. The atlases are uploaded here, on the calling thread, and not in the background job.
    /// </summary>
    private RaylibFontSet? TakeFontsWhenReady(bool wait)
    {
        if (_fontSet is not null)
        {
            return _fontSet;
        }

        // No background job was started, as when the backend is built through its constructor, so
        // the font set is made from the family on the spot.
        if (_rasterising is null)
        {
            _fontSet = new RaylibFontSet(_fonts, _log);
            return _fontSet;
        }

        if (!wait && !_rasterising.IsCompleted)
        {
            return null;
        }

        RasterisedFonts? rasterised;
        try
        {
            // Blocks if the job is still running, and rethrows a failure as the job's own
            // exception rather than wrapped in an AggregateException, so the logged message is the
            // useful one.
            rasterised = _rasterising.GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            _log.Warning(nameof(RaylibRenderBackend), $"The font atlases could not be made: {error.Message}");
            rasterised = null;
        }

        _rasterising = null;
        // The rasterised glyphs are needed only while the atlases are built and are disposed
        // straight after; using accepts null, so the failed case needs no branch. The regular
        // font's path is passed only when there are no rasterised glyphs.
        using (rasterised)
        {
            _fontSet = new RaylibFontSet(rasterised, rasterised is null ? _fonts?.RegularPath : null, _fonts?.BoldPath, _log);
        }

        return _fontSet;
    }

    /// <summary>
    /// How many commands ahead Execute prefetches. At command 0 it asks for command 6, so the first
    /// six come without a hint, as does a list of six or fewer.
    /// </summary>
    private const int PrefetchAhead = 6;

    /// <summary>
    /// Draws the commands strictly in list order, so later ones cover earlier ones. Clip and effect
    /// are carried from one command to the next, and both are off again at the end, which the reset
    /// of _clip at the start of the next list depends on.
    /// </summary>
    private void Execute(DrawList list, Camera camera)
    {
        _clip = null;
        // The camera's mapping, worked out once for the list (the same as Camera.WorldToScreen).
        float ppu = camera.PixelsPerUnit;
        Vector2 view = camera.ViewPosition;
        Vector2 half = camera.ViewportSize * 0.5f;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (i + PrefetchAhead < count)
            {
                Prefetch(in list[i + PrefetchAhead]);
            }

            ref readonly DrawCommand cmd = ref list[i];
            // Skips the call in the common case of no clip before and none now; the effect check
            // below does the same.
            if (cmd.Clip is not null || _clip is not null)
            {
                SetClip(cmd.Clip);
            }

            if (cmd.HasEffect || _effectOn)
            {
                SetEffect(cmd);
            }

            bool world = cmd.Space == DrawSpace.World;
            float scale = world ? ppu : 1f;
            // With 100 pixels per unit, the view at (0, 0) and a viewport of 800 by 600, the world
            // point (1, 2) lands at x = 100 + 400 = 500 and y = 300 - 200 = 100. Positions in
            // screen space are taken as they are.
            Vector2 at = world ? new Vector2(((cmd.Position.X - view.X) * ppu) + half.X, half.Y - ((cmd.Position.Y - view.Y) * ppu)) : cmd.Position;
            // A failure is caught per command, so one bad sprite or text does not cost the rest of
            // the frame; running out of memory is let through.
            try
            {
                // The guards make a command with no sprite, no text or a released texture match no
                // case, so it draws nothing.
                switch (cmd.Kind)
                {
                    case DrawKind.Sprite when cmd.Sprite is not null:
                        DrawSprite(list, cmd, TextureOf(cmd.Sprite), at, scale);
                        break;
                    case DrawKind.Texture when cmd.Texture is { IsReleased: false, BackendHandle: RaylibRenderTarget rt }:
                        // FlipY is inverted because a render texture is stored bottom row first:
                        // an unflipped one has to be mirrored to stand upright.
                        DrawQuadPart(rt.Target.Texture, Vector2.Zero, Vector2.One, cmd.FlipX, !cmd.FlipY, at, cmd.Size * scale, cmd.Pivot, cmd.Rotation, ToRl(cmd.Color));
                        break;
                    case DrawKind.Circle:
                        DrawCircle(cmd, at, scale);
                        break;
                    case DrawKind.Ring:
                        SmoothShapes.Annulus(at, cmd.InnerRadius * scale, cmd.Size.X * scale, 0, 360, Segments(cmd.Size.X * scale), ToRl(cmd.Color));
                        break;
                    case DrawKind.Arc:
                        DrawArc(cmd, at, scale);
                        break;
                    case DrawKind.Rect:
                        DrawRect(cmd, at, scale);
                        break;
                    case DrawKind.RoundedRect:
                        DrawRoundedRect(cmd, at, scale);
                        break;
                    case DrawKind.Polygon:
                        DrawPolygon(list, cmd, camera, world);
                        break;
                    case DrawKind.Line:
                        DrawLine(list, cmd, camera, world, scale);
                        break;
                    case DrawKind.Text when cmd.Text is not null:
                        DrawText(cmd, camera, world, scale);
                        break;
                }
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                Report($"draw:{cmd.Kind}:{error.GetType().Name}", $"Drawing a {cmd.Kind} failed: {error.Message}");
            }
        }

        // Ends the scissor and the shader before returning, so they do not leak into whatever is
        // drawn next, or out of the texture mode around this call.
        SetClip(null);
        SetEffectOff();
    }

    /// <summary>
    /// Asks the processor to fetch a command a few places ahead. Sorted commands lie scattered in
    /// memory, and reading each one's cache lines as it comes up was most of what drawing the list
    /// cost over the raw calls. A prefetch is only a hint: it never faults and changes nothing.
    /// </summary>
    private static unsafe void Prefetch(in DrawCommand cmd)
    {
        if (!Sse.IsSupported)
        {
            return;
        }

        // The command is not pinned: should the collector move it, the hint only warms the wrong
        // memory. The loop steps by 64 bytes, one cache line on x86, to cover the whole struct.
        byte* at = (byte*)Unsafe.AsPointer(ref Unsafe.AsRef(in cmd));
        for (int offset = 0; offset < Unsafe.SizeOf<DrawCommand>(); offset += 64)
        {
            Sse.Prefetch0(at + offset);
        }
    }

    private void DrawSprite(DrawList list, in DrawCommand cmd, Texture2D tex, Vector2 at, float scale)
    {
        Vector2 size = cmd.Size * scale;
        RColor tint = ToRl(cmd.Color);
        // A sliced sprite without borders and a linear fill of 1 or more both end in the default
        // case, as the plain whole picture gives the same result there.
        switch (cmd.DrawMode)
        {
            case SpriteDrawMode.Sliced when !cmd.Sprite!.Border.IsEmpty:
                DrawSliced(tex, cmd.Sprite.Border, cmd.SliceScale * scale, at, size, cmd.Pivot, cmd.Rotation, tint);
                break;
            case SpriteDrawMode.Filled when cmd.FillMethod == FillMethod.Radial360 && cmd.PointCount > 2:
                DrawRadial(tex, list.GetPoints(cmd), cmd.FlipX, cmd.FlipY, at, size, cmd.Pivot, cmd.Rotation, tint);
                break;
            case SpriteDrawMode.Filled when cmd.FillMethod != FillMethod.Radial360 && cmd.FillAmount < 1:
                (Vector2 min, Vector2 max) = FillGeometry.LinearRect(cmd.FillMethod, cmd.FillOrigin, cmd.FillAmount);
                DrawQuadPart(tex, min, max, cmd.FlipX, cmd.FlipY, at, size, cmd.Pivot, cmd.Rotation, tint);
                break;
            default:
                DrawQuadPart(tex, Vector2.Zero, Vector2.One, cmd.FlipX, cmd.FlipY, at, size, cmd.Pivot, cmd.Rotation, tint);
                break;
        }
    }

    /// <summary>
    /// Draws the part [min, max] (unit square of the picture, y up) of a quad whose pivot sits at
    /// <paramref name="at"/> on screen. Flips mirror the picture inside the quad.
    /// </summary>
    private static void DrawQuadPart(Texture2D tex, Vector2 min, Vector2 max, bool flipX, bool flipY, Vector2 at, Vector2 size, Vector2 pivot, float rotation, RColor tint)
    {
        // Raylib turns clockwise on screen for a positive angle, so the rotation is negated here
        // and below: positive angles turn counter-clockwise as seen.
        if (!flipX && !flipY && min == Vector2.Zero && max == Vector2.One)
        {
            // The common whole, unmirrored picture.
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(at.X, at.Y, size.X, size.Y), new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y), -rotation, tint);
            return;
        }

        // A flip mirrors the range that is read, while the part of the quad that is covered stays
        // put. The left quarter (0 to 0.25) flipped reads the picture from 0.75 to 1.
        float u0 = flipX ? 1 - max.X : min.X, u1 = flipX ? 1 - min.X : max.X;
        float v0 = flipY ? min.Y : 1 - max.Y, v1 = flipY ? max.Y : 1 - min.Y; // texture rows top down
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        // Raylib mirrors a source rectangle whose width or height is negative; its position still
        // names the left and top edge.
        if (flipX)
        {
            src.Width = -src.Width;
        }

        if (flipY)
        {
            src.Height = -src.Height;
        }

        var dest = new Rectangle(at.X, at.Y, (max.X - min.X) * size.X, (max.Y - min.Y) * size.Y);
        // The pivot measured from the part's own top left corner, and it may lie outside the part.
        // With the pivot at 0.5, the part starting at 0.75 and a width of 100, the origin is -25,
        // so the part begins 25 pixels right of the pivot and still turns about it.
        var origin = new Vector2((pivot.X - min.X) * size.X, (max.Y - pivot.Y) * size.Y);
        RL.DrawTexturePro(tex, src, dest, origin, -rotation, tint);
    }

    /// <summary>
    /// Nine-slice drawing: corners keep their scaled size, edges stretch one way and the centre
    /// both ways. The cuts are worked out twice, on screen (dx, dy) and in texture pixels (sx, sy),
    /// and cell (row, col) of one maps to the same cell of the other.
    /// </summary>
    private static void DrawSliced(Texture2D tex, SliceBorder border, float pixelSize, Vector2 at, Vector2 size, Vector2 pivot, float rotation, RColor tint)
    {
        // Border widths on screen, shrunk together when the quad is smaller than both borders.
        float l = border.Left * pixelSize, r = border.Right * pixelSize, b = border.Bottom * pixelSize, t = border.Top * pixelSize;
        // Borders of 30 and 30 on a width of 40 give a factor of 40 / 60, so each becomes 20 and
        // the centre column vanishes. Each axis shrinks by its own factor.
        float fx = l + r > size.X ? size.X / (l + r) : 1, fy = b + t > size.Y ? size.Y / (b + t) : 1;
        l *= fx;
        r *= fx;
        b *= fy;
        t *= fy;
        ReadOnlySpan<float> dx = stackalloc float[] { 0, l, size.X - r, size.X };
        ReadOnlySpan<float> dy = stackalloc float[] { 0, t, size.Y - b, size.Y };
        ReadOnlySpan<float> sx = stackalloc float[] { 0, border.Left, tex.Width - border.Right, tex.Width };
        ReadOnlySpan<float> sy = stackalloc float[] { 0, border.Top, tex.Height - border.Bottom, tex.Height };
        var pivotPx = new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                // Cells squeezed to nothing, or belonging to a border of zero, are left out.
                if (w <= 0.01f || h <= 0.01f)
                {
                    continue;
                }

                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dest = new Rectangle(at.X, at.Y, w, h);
                // Every cell is placed at the same point and only its origin is shifted, so all
                // nine turn about the one pivot and stay joined when rotated.
                RL.DrawTexturePro(tex, src, dest, pivotPx - new Vector2(dx[col], dy[row]), -rotation, tint);
            }
        }
    }

    /// <summary>
    /// Draws a radial fill as a textured fan. The points are in the picture's unit square with y
    /// up, so the same point gives both the screen corner (Screen) and the texture coordinate (Uv).
    /// </summary>
    private static void DrawRadial(Texture2D tex, ReadOnlySpan<Vector2> fan, bool flipX, bool flipY, Vector2 at, Vector2 size, Vector2 pivot, float rotation, RColor tint)
    {
        float rad = -rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 Screen(Vector2 u)
        {
            // The offset from the pivot in pixels, with y turned downwards; it has to be scaled
            // before it is rotated, or a quad that is not square would skew.
            var local = new Vector2((u.X - pivot.X) * size.X, (pivot.Y - u.Y) * size.Y);
            return at + new Vector2((local.X * c) - (local.Y * s), (local.X * s) + (local.Y * c));
        }

        Vector2 Uv(Vector2 u) => new(flipX ? 1 - u.X : u.X, flipY ? u.Y : 1 - u.Y);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // The first point is shared by every triangle, so 5 points make 3 triangles.
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            // Makes room for the four vertices of the next triangle beforehand, so that a full
            // batch is sent between triangles and not in the middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Triangle(Screen(fan[0]), Screen(fan[i]), Screen(fan[i + 1]), Uv(fan[0]), Uv(fan[i]), Uv(fan[i + 1]));
        }

        Rlgl.End();
        // Lets go of the texture, so that shapes drawn next do not pick it up.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One textured triangle, wound the way Raylib keeps (counter-clockwise on screen), sent as a
    /// quad with its last corner doubled: Raylib's batch keeps the texture only in quad mode.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        // With y down, a positive cross product means clockwise on screen: (0, 0), (1, 0), (0, 1)
        // gives 1. Two corners then change places together with their texture coordinates, or the
        // picture would be distorted.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0)
        {
            (b, c) = (c, b);
            (tb, tc) = (tc, tb);
        }

        Rlgl.TexCoord2f(ta.X, ta.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static void DrawCircle(in DrawCommand cmd, Vector2 at, float scale)
    {
        float r = cmd.Size.X * scale;
        // An outline grows inwards from the radius: radius 20 with thickness 5 leaves a hole of
        // 15. A thickness above the radius gives a full disc.
        float inner = cmd.Filled ? 0 : MathF.Max(0, r - (cmd.Thickness * scale));
        SmoothShapes.Annulus(at, inner, r, 0, 360, Segments(r), ToRl(cmd.Color));
    }

    /// <summary>
    /// A part of a ring. Screen angles run clockwise (y down), so the arc's angles, counter-clockwise
    /// as seen, are negated.
    /// </summary>
    private static void DrawArc(in DrawCommand cmd, Vector2 at, float scale)
    {
        (float from, float to) = ArcGeometry.Angles(cmd);
        if (from == to)
        {
            return;
        }

        float outer = cmd.Size.X * scale;
        // The arc takes its share of a full circle's segments, but at least 4. An outer radius of
        // 60 pixels has 40, so a quarter turn gets 10.
        int segments = Math.Max(4, (int)MathF.Ceiling(Segments(outer) * MathF.Abs(to - from) / 360f));
        SmoothShapes.Annulus(at, MathF.Max(0, cmd.InnerRadius * scale), outer, -from, -to, segments, ToRl(cmd.Color));
    }

    private static void DrawRect(in DrawCommand cmd, Vector2 at, float scale)
    {
        Vector2 size = cmd.Size * scale;
        // The pivot counts y from the bottom and the screen from the top, hence 1 - Y; the result
        // is the pivot's distance from the top left corner.
        var origin = new Vector2(cmd.Pivot.X * size.X, (1 - cmd.Pivot.Y) * size.Y);
        RColor color = ToRl(cmd.Color);
        if (cmd.Filled)
        {
            // Turned about the pivot, clockwise on screen for a positive angle as the engine draws it.
            float radians = -cmd.Rotation * (MathF.PI / 180f);
            (float sin, float cos) = MathF.SinCos(radians);
            Span<Vector2> corners = stackalloc Vector2[4];
            // The corners are first taken relative to the pivot, so that the turn below goes about
            // it, and only then moved to the place on screen.
            corners[0] = -origin;
            corners[1] = new Vector2(size.X - origin.X, -origin.Y);
            corners[2] = size - origin;
            corners[3] = new Vector2(-origin.X, size.Y - origin.Y);
            for (int i = 0; i < 4; i++)
            {
                Vector2 c = corners[i];
                corners[i] = at + new Vector2((c.X * cos) - (c.Y * sin), (c.X * sin) + (c.Y * cos));
            }

            SmoothShapes.ConvexPolygon(corners, color);
        }
        else
        {
            // A plain rectangle is a rounded one with radius 0. The outline is kept at least one
            // pixel wide so that it does not vanish when zoomed out.
            StrokeRoundedRect(at - origin, size, 0, 1, MathF.Max(1, cmd.Thickness * scale), color);
        }
    }

    private static void DrawRoundedRect(in DrawCommand cmd, Vector2 at, float scale)
    {
        Vector2 size = cmd.Size * scale;
        var origin = new Vector2(cmd.Pivot.X * size.X, (1 - cmd.Pivot.Y) * size.Y);
        float radius = cmd.CornerRadius * scale;
        // One segment for every two pixels of radius, held between 6 and 24: radius 30 gives 15,
        // radius 4 gives 6. The upper bound also limits the stack space taken for the outline.
        int segments = Math.Clamp((int)(radius / 2), 6, 24);
        RColor color = ToRl(cmd.Color);
        if (cmd.Filled)
        {
            Span<Vector2> outline = stackalloc Vector2[SmoothShapes.RoundedRectPoints(segments)];
            // Only the first n points were written, so the rest of the buffer must not be drawn.
            int n = SmoothShapes.RoundedRectOutline(outline, at - origin, size, radius, segments);
            SmoothShapes.ConvexPolygon(outline[..n], color);
        }
        else
        {
            StrokeRoundedRect(at - origin, size, radius, segments, MathF.Max(1, cmd.Thickness * scale), color);
        }
    }

    /// <summary>An outline drawn inside the rectangle's bounds, as the filled shape would cover it.</summary>
    private static void StrokeRoundedRect(Vector2 topLeft, Vector2 size, float radius, int segments, float width, RColor color)
    {
        // The stroke is centred on its path, so the path is moved in by half the width. Width 4 on
        // a 100 by 50 rectangle of radius 10 follows a path of 96 by 46 with radius 8. The cap at
        // half the shorter side keeps the path's size from going negative.
        float inset = MathF.Min(width * 0.5f, MathF.Min(size.X, size.Y) * 0.5f);
        Span<Vector2> outline = stackalloc Vector2[SmoothShapes.RoundedRectPoints(segments)];
        int n = SmoothShapes.RoundedRectOutline(outline, topLeft + new Vector2(inset), size - new Vector2(inset * 2), MathF.Max(0, radius - inset), segments);
        Span<float> widths = stackalloc float[n];
        Span<RColor> colors = stackalloc RColor[n];
        widths.Fill(width);
        colors.Fill(color);
        SmoothShapes.Stroke(outline[..n], widths, colors, closed: true);
    }

    private static void DrawPolygon(DrawList list, in DrawCommand cmd, Camera camera, bool world)
    {
        // The points are whole positions and are mapped one by one, so the command's own position
        // plays no part here.
        ReadOnlySpan<Vector2> points = list.GetPoints(cmd);
        if (points.Length < 3)
        {
            return;
        }

        // Small shapes stay on the stack to spare the collector; larger ones go to the heap, as
        // their length is not bounded here. DrawLine does the same with a limit of 256.
        Span<Vector2> screen = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            screen[i] = world ? camera.WorldToScreen(points[i]) : points[i];
        }

        RColor color = ToRl(cmd.Color);
        if (cmd.Filled)
        {
            SmoothShapes.ConvexPolygon(screen, color);
        }
        else
        {
            float w = MathF.Max(1, cmd.Thickness * (world ? camera.PixelsPerUnit : 1));
            Span<float> widths = points.Length <= 64 ? stackalloc float[points.Length] : new float[points.Length];
            Span<RColor> colors = points.Length <= 64 ? stackalloc RColor[points.Length] : new RColor[points.Length];
            widths.Fill(w);
            colors.Fill(color);
            SmoothShapes.Stroke(screen, widths, colors, closed: true);
        }
    }

    private static void DrawLine(DrawList list, in DrawCommand cmd, Camera camera, bool world, float scale)
    {
        ReadOnlySpan<Vector2> points = list.GetPoints(cmd);
        int n = points.Length;
        if (n < 2)
        {
            return;
        }

        Span<Vector2> p = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        Span<float> widths = n <= 256 ? stackalloc float[n] : new float[n];
        Span<RColor> colors = n <= 256 ? stackalloc RColor[n] : new RColor[n];
        // Width and colour run from the first point to the last (back to the first on a closed line).
        int last = cmd.Closed ? n : n - 1;
        for (int i = 0; i < n; i++)
        {
            p[i] = world ? camera.WorldToScreen(points[i]) : points[i];
            float t = last == 0 ? 0 : i / (float)last;
            widths[i] = (cmd.Thickness + ((cmd.EndThickness - cmd.Thickness) * t)) * scale;
            colors[i] = ToRl(EColor.Lerp(cmd.Color, cmd.EndColor, t));
        }

        SmoothShapes.Stroke(p, widths, colors, cmd.Closed);
    }

    private void DrawText(in DrawCommand cmd, Camera camera, bool world, float scale)
    {
        TextLayout layout = cmd.Text!;
        Vector2 size = cmd.Size;
        // The top edge lies above the pivot, which means adding in the world (y up) and
        // subtracting on screen (y down). On screen, a 100 by 20 text with a central pivot at
        // (200, 100) starts at (150, 90).
        Vector2 topLeft = world
            ? cmd.Position + new Vector2(-cmd.Pivot.X * size.X, (1 - cmd.Pivot.Y) * size.Y)
            : cmd.Position + new Vector2(-cmd.Pivot.X * size.X, -(1 - cmd.Pivot.Y) * size.Y);
        Vector2 screenTopLeft = world ? camera.WorldToScreen(topLeft) : topLeft;
        // A command whose height differs from its layout's stretches the glyphs to match: a layout
        // 20 high drawn 30 high is scaled by 1.5. Differences within a hundred-thousandth count as
        // rounding and are ignored, as are empty heights.
        if (layout.Height > 0 && size.Y > 0 && MathF.Abs(size.Y - layout.Height) > 1e-5f * layout.Height)
        {
            scale *= size.Y / layout.Height;
        }

        IReadOnlyList<LaidGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            LaidGlyph g = glyphs[i];
            // A negative count shows the whole text. Stopping at the first hidden glyph relies on
            // the glyphs being in the order of their characters.
            if (cmd.VisibleCharacters >= 0 && g.CharIndex >= cmd.VisibleCharacters)
            {
                break;
            }

            if (g.Codepoint is ' ' or '\t')
            {
                continue;
            }

            float px = g.Size * scale;
            Vector2 pos = screenTopLeft + (new Vector2(g.X, g.Y) * scale);
            // The font is chosen by the glyph's final size in pixels, after camera and stretch.
            // This is also where drawing waits if the glyphs are still being rasterised; blank
            // characters were skipped above and never cause it.
            Font font = Fonts().Pick(px, g.Bold, g.Codepoint);
            RL.DrawTextCodepoint(font, g.Codepoint, pos, px, ToRl(g.Color * cmd.Color));
        }
    }

    /// <summary>
    /// Changing the scissor makes Raylib send its queued batch, so an unchanged clip returns at
    /// once and commands that share one stay in one batch. The rectangle is used as screen pixels,
    /// without going through the camera.
    /// </summary>
    private void SetClip(Bounds2D? clip)
    {
        if (clip == _clip)
        {
            return;
        }

        if (_clip is not null)
        {
            RL.EndScissorMode();
        }

        _clip = clip;
        if (clip is { } c)
        {
            RL.BeginScissorMode((int)c.Min.X, (int)c.Min.Y, (int)MathF.Ceiling(c.Size.X), (int)MathF.Ceiling(c.Size.Y));
        }
    }

    private void SetEffect(in DrawCommand cmd)
    {
        // Without working shaders the command is drawn plainly, and a shader left on by the
        // command before is ended first.
        if (!cmd.HasEffect || _effects is not { Valid: true })
        {
            SetEffectOff();
            return;
        }

        var flash = new Vector4(cmd.FlashColor.R, cmd.FlashColor.G, cmd.FlashColor.B, cmd.FlashColor.A);
        // Neighbouring commands with the same effect share a batch; only a change of values pays
        // for sending it.
        if (_effectOn && flash == _effectFlash && cmd.FlashAmount == _effectFlashAmount && cmd.GreyAmount == _effectGrey)
        {
            return;
        }

        // Uniforms apply to the whole batch: push what is queued before changing them.
        Rlgl.DrawRenderBatchActive();
        if (!_effectOn)
        {
            RL.BeginShaderMode(_effects.Effect);
            _effectOn = true;
        }

        _effectFlash = flash;
        _effectFlashAmount = cmd.FlashAmount;
        _effectGrey = cmd.GreyAmount;
        _effects.SetEffect(flash, cmd.FlashAmount, cmd.GreyAmount);
    }

    private void SetEffectOff()
    {
        if (_effectOn)
        {
            // EndShaderMode first sends what is queued, so earlier commands still get their
            // effect. The remembered values may stay, as they are not compared while the effect is
            // off.
            RL.EndShaderMode();
            _effectOn = false;
        }
    }

    private void Report(string key, string message)
    {
        // Add returns false for a key seen before. Draw errors use the kind and the exception type
        // as their key, so a different error of the same kind is still logged.
        if (_reported.Add(key))
        {
            _log.Error(nameof(RaylibRenderBackend), message);
        }
    }

    /// <summary>
    /// Throws for a texture whose handle is not this backend's, which includes one that has been
    /// released, since its handle is null.
    /// </summary>
    private static RenderTexture2D Target(RenderTexture texture) =>
        texture.BackendHandle is RaylibRenderTarget t ? t.Target : throw new ArgumentException($"{texture} was not made by the Raylib backend.", nameof(texture));

    /// <summary>
    /// Segments of a full circle: 60 pixels gives 40, 10 pixels is raised to 24 so small circles
    /// stay round, and 300 pixels is held at 128.
    /// </summary>
    private static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 1.5f), 24, 128);

    private static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
