using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.FloatingText;

/// <summary>
/// Spawns pooled floating numbers and texts (damage, heal, miss, critical) from templates by name and
/// moves them every frame: a pop of scale, a rise that slows down, a fade at the end, a random
/// sideways jitter from the host's random source. Numbers spawned at nearly the same place and time
/// (a miss and a hit on one target) are stacked one above the other instead of printed over each
/// other. Renderers draw <see cref="Live"/>.
/// </summary>
public sealed class FloatingTextSpawner : IDisposable
{
    /// <summary>The order inside the late-update phase.</summary>
    public const int LoopOrder = FrameLoop.Order.Components + 100;

    private readonly Dictionary<string, Compiled> _templates = new(StringComparer.Ordinal);
    private readonly List<FloatingNumber> _live = new();
    private readonly List<FloatingNumber> _young = new();
    private readonly Stack<FloatingNumber> _pool = new();
    private readonly Dictionary<int, string> _numberTexts = new();
    private CultureInfo? _numberCulture;
    private readonly IRandomSource _random;
    private readonly IEngineLog _log;
    private readonly FrameTime? _time;
    private readonly IDisposable? _loopHandle;

    /// <summary>A spawner stepped by hand with <see cref="Advance"/> (tools and tests).</summary>
    public FloatingTextSpawner(IRandomSource random, IEngineLog log)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    private FloatingTextSpawner(GameHost host)
        : this(host.Random, host.Log)
    {
        _time = host.Time;
        _loopHandle = host.Loop.Add(FramePhase.LateUpdate, LoopOrder, () => Advance(_time.Delta(TimeKind)));
    }

    /// <summary>The numbers showing now, oldest first.</summary>
    public IReadOnlyList<FloatingNumber> Live => _live;

    /// <summary>Finished numbers waiting for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>
    /// A number spawned while an overlapping one is younger than this many seconds starts above it.
    /// 0 turns stacking off.
    /// </summary>
    public float StaggerWindow { get; set; } = 0.35f;

    /// <summary>Scaled time (the default) holds the numbers still while the game is paused.</summary>
    public TimeKind TimeKind { get; set; } = TimeKind.Scaled;

    /// <summary>Adds the spawner with the stock templates to the host (once; a second call returns it).</summary>
    public static FloatingTextSpawner Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet(out FloatingTextSpawner? existing))
        {
            return existing!;
        }

        var spawner = new FloatingTextSpawner(host);
        foreach (FloatingTextTemplate template in FloatingTextDefaults.Create())
        {
            spawner.AddTemplate(template);
        }

        host.Services.Set(spawner);
        return spawner;
    }

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>Adds or replaces a template after checking it.</summary>
    public void AddTemplate(FloatingTextTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var errors = new List<string>();
        if (string.IsNullOrWhiteSpace(template.Name))
        {
            errors.Add("it has no name");
        }

        if (!Color.TryFromHex(template.Color ?? string.Empty, out Color color))
        {
            errors.Add($"the colour '{template.Color}' is not #RRGGBB or #RRGGBBAA");
        }

        if (!(float.IsFinite(template.Duration) && template.Duration > 0))
        {
            errors.Add("the duration must be greater than 0");
        }

        if (!(float.IsFinite(template.Size) && template.Size > 0))
        {
            errors.Add("the size must be greater than 0");
        }

        foreach ((string what, float value) in new[] { ("rise distance", template.RiseDistance), ("punch scale", template.PunchScale), ("punch duration", template.PunchDuration), ("fade duration", template.FadeDuration), ("jitter", template.Jitter) })
        {
            if (!float.IsFinite(value) || value < 0)
            {
                errors.Add($"the {what} must be a non-negative number");
            }
        }

        if (errors.Count > 0)
        {
            throw new InvalidDataException($"The floating-text template '{template.Name}' is not valid: {string.Join("; ", errors)}.");
        }

        _templates[template.Name] = new Compiled(template.Name, color, template.Size, template.RiseDistance, template.Duration, template.PunchScale, template.PunchDuration, Math.Min(template.FadeDuration, template.Duration), template.Jitter, template.Text ?? string.Empty);
    }

    /// <summary>Adds every template of a JSON array of templates; a bad one throws a <see cref="ContentException"/> naming <paramref name="source"/>.</summary>
    public void LoadTemplates(string json, string source = "floating-text templates")
    {
        List<FloatingTextTemplate> templates = ContentSerializer.ReadRecord<List<FloatingTextTemplate>>(json, source);
        for (int i = 0; i < templates.Count; i++)
        {
            try
            {
                AddTemplate(templates[i]);
            }
            catch (Exception error) when (ContentException.IsReadFault(error))
            {
                throw new ContentException(source, $"$[{i}]", error.Message, error);
            }
        }
    }

    /// <summary>Shows a number, formatted for the player's culture without decimals.</summary>
    public FloatingNumber? Spawn(string template, Vector2 position, float number) =>
        Spawn(template, position, TextOf(number));

    /// <summary>Shows a text (or the template's own text when none is given). An unknown template is logged and shows nothing.</summary>
    public FloatingNumber? Spawn(string template, Vector2 position, string? text = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templates.TryGetValue(template, out Compiled? t))
        {
            _log.Error(nameof(FloatingTextSpawner), $"There is no floating-text template '{template}'.");
            return null;
        }

        FloatingNumber number = _pool.Count > 0 ? _pool.Pop() : new FloatingNumber();
        float jitter = t.Jitter > 0 ? _random.Range(-t.Jitter, t.Jitter) : 0f;
        number.Generation++;
        number.Template = t.Name;
        number.Text = text ?? t.Text;
        number.Origin = position + new Vector2(jitter, 0f);
        number.Color = t.Color;
        number.Size = t.Size;
        number.Duration = t.Duration;
        number.Age = 0;
        number.IsAlive = true;
        Place(number, t);
        Stagger(number, t);
        _live.Add(number);
        return number;
    }

    /// <summary>Moves every number on; the finished ones go back to the pool.</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }

        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            FloatingNumber number = _live[i];
            number.Age += seconds;
            if (number.Age >= number.Duration || !_templates.TryGetValue(number.Template, out Compiled? t))
            {
                number.IsAlive = false;
                number.Alpha = 0;
                _pool.Push(number);
                continue;
            }

            Place(number, t);
            _live[kept++] = number;
        }

        _live.RemoveRange(kept, _live.Count - kept);
    }

    /// <summary>Ends every number at once.</summary>
    public void Clear()
    {
        foreach (FloatingNumber number in _live)
        {
            number.IsAlive = false;
            number.Alpha = 0;
            _pool.Push(number);
        }

        _live.Clear();
    }

    public void Dispose() => _loopHandle?.Dispose();

    /// <summary>
    /// Raises a new number's start above every young number it would overlap, so texts spawned
    /// together read one per line. Width is estimated from the text length (a glyph is about 0.6 of
    /// the height), which is enough to tell a neighbour from an overlap.
    /// </summary>
    private void Stagger(FloatingNumber number, Compiled t)
    {
        if (!(StaggerWindow > 0))
        {
            return;
        }

        // Only the young numbers push a new one up, and none of them moves meanwhile: they are picked once.
        List<FloatingNumber> young = _young;
        young.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            FloatingNumber other = _live[i];
            if (other.IsAlive && !(other.Age > StaggerWindow))
            {
                young.Add(other);
            }
        }

        for (int pass = 0; pass <= _live.Count; pass++)
        {
            bool moved = false;
            for (int i = 0; i < young.Count; i++)
            {
                FloatingNumber other = young[i];

                float halfWidths = 0.3f * ((number.Text.Length * number.Size) + (other.Text.Length * other.Size));
                float gap = 0.5f * (number.Size + other.Size) * 1.3f;
                Vector2 delta = number.Position - other.Position;
                if (MathF.Abs(delta.X) >= halfWidths || MathF.Abs(delta.Y) >= gap)
                {
                    continue;
                }

                number.Origin += new Vector2(0f, gap - delta.Y);
                Place(number, t);
                moved = true;
            }

            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The text of a whole number in the current culture, kept once made: the same damage figures
    /// come back all fight long, and formatting each again would allocate every hit.
    /// </summary>
    private string TextOf(float number)
    {
        float rounded = MathF.Round(number);
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _numberCulture))
        {
            _numberTexts.Clear();
            _numberCulture = culture;
        }

        if (!(MathF.Abs(rounded) < 1_000_000f))
        {
            return rounded.ToString("0", culture);
        }

        int key = (int)rounded;
        if (!_numberTexts.TryGetValue(key, out string? text))
        {
            if (_numberTexts.Count >= 4096)
            {
                _numberTexts.Clear();
            }

            text = key.ToString("0", culture);
            _numberTexts[key] = text;
        }

        return text;
    }

    private static void Place(FloatingNumber number, Compiled t)
    {
        float p = Math.Clamp(number.Age / t.Duration, 0f, 1f);
        float rise = 1f - MathF.Pow(1f - p, 3f);
        number.Position = number.Origin + new Vector2(0f, t.Rise * rise);
        number.Scale = t.PunchDuration > 0 && number.Age < t.PunchDuration
            ? 1f + (t.PunchScale * MathF.Sin(MathF.PI * number.Age / t.PunchDuration))
            : 1f;
        float fadeStart = t.Duration - t.FadeDuration;
        number.Alpha = t.FadeDuration <= 0 || number.Age <= fadeStart ? 1f : Math.Clamp((t.Duration - number.Age) / t.FadeDuration, 0f, 1f);
    }

    private sealed record Compiled(string Name, Color Color, float Size, float Rise, float Duration, float PunchScale, float PunchDuration, float FadeDuration, float Jitter, string Text);
}
