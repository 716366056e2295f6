using System;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Frames;

namespace Sixfold.Data.Features;

/// <summary>
/// The saved state of one production building, under its data key: the level ("-building-level", 0 = not built), the
/// file time of the last production step ("-last-time") and the stock ("-building-stack", fractional, 0..cap). Every read
/// goes to the save store and every change is written at once.
/// </summary>
public sealed class ProductionModel
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;
    private readonly string _prefix;
    private ICloudSaveService? _save;
    private IClock? _clock;

    public ProductionModel(string prefix) => _prefix = prefix;

    public string levelKey => _prefix + "-building-level";

    public string lastTimeKey => _prefix + "-last-time";

    public string stackKey => _prefix + "-building-stack";

    /// <summary>Gives the model the save store it reads and the clock "now" comes from.</summary>
    public void Inject(ICloudSaveService save, IClock clock)
    {
        _save = save;
        _clock = clock;
    }

    public int buildingLevel
    {
        get => Save.GetValue(levelKey, 0);
        private set => Save.SetValue(levelKey, value);
    }

    public long lastTime
    {
        get => Save.GetValue(lastTimeKey, 0L);
        set => Save.SetValue(lastTimeKey, value);
    }

    public float stack
    {
        get => Save.GetValue(stackKey, 0f);
        private set => Save.SetValue(stackKey, value);
    }

    /// <summary>One level more.</summary>
    public void UpdateBuilding() => buildingLevel = buildingLevel + 1;

    /// <summary>
    /// The catch-up at start: the whole seconds since <see cref="lastTime"/> at <paramref name="speed"/>, clamped to
    /// 0..<paramref name="max"/>. The last time moves on by the seconds counted (the fraction waits for the next step),
    /// or to now when the stock is full, so a second start counts none of it again. Answers whether the stock is full.
    /// </summary>
    public bool CalculateProductionAtStart(float speed, int max)
    {
        long now = FileTime.Now(Clock);
        long last = lastTime;
        long seconds = (now - last) / TicksPerSecond;
        stack = Math.Clamp(stack + (seconds * speed), 0f, max);
        bool full = IsFull(stack, max);
        lastTime = full ? now : last + (seconds * TicksPerSecond);
        return full;
    }

    /// <summary>One production step: the last time is now, the stock grows by <paramref name="speed"/> up to the cap; answers whether it is full.</summary>
    public bool UpdateProduction(float speed, int max)
    {
        lastTime = FileTime.Now(Clock);
        stack = Math.Clamp(stack + speed, 0f, max);
        return IsFull(stack, max);
    }

    /// <summary>Takes the whole units of the stock, at most <paramref name="maxClaim"/>; the last time is now.</summary>
    public int Claim(int maxClaim)
    {
        float held = stack;
        int n = Math.Max(0, Math.Min(maxClaim, (int)held));
        stack = held - n;
        lastTime = FileTime.Now(Clock);
        return n;
    }

    /// <summary>Starts the clock of a building just built: its first step counts from now.</summary>
    public void StartClock() => lastTime = FileTime.Now(Clock);

    /// <summary>Whether a stock equals its cap within single-precision tolerance.</summary>
    public static bool IsFull(float stock, float max) =>
        MathF.Abs(max - stock) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(stock), MathF.Abs(max)), float.Epsilon * 8);

    private ICloudSaveService Save => _save ?? throw new InvalidOperationException($"{nameof(ProductionModel)} has no save store yet.");

    private IClock Clock => _clock ?? throw new InvalidOperationException($"{nameof(ProductionModel)} has no clock yet.");
}
