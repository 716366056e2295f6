using System;

namespace Sixfold.Data.Quests;

/// <summary>When a quest's progress counts as complete: equal to 1 within single-precision tolerance.</summary>
public static class QuestProgress
{
    /// <summary>8 times the smallest positive subnormal single.</summary>
    private const float Tiny = float.Epsilon * 8f;

    public static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(0.000001f * Math.Max(Math.Abs(a), Math.Abs(b)), Tiny);

    public static bool IsComplete(float progress) => Approximately(progress, 1f);
}
