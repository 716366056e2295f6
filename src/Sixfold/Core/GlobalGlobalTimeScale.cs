using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Frames;

namespace Sixfold.Core;

/// <summary>
/// Keeps every live time-scale request: the world's time scale is the lowest of them, 1 when there is
/// none, and world audio is paused whenever that scale is not about 1.
/// </summary>
public sealed class GlobalGlobalTimeScale : IGlobalTimeScale
{
    private readonly List<(CancelToken Token, float Value)> m_queue = new();
    private readonly FrameTime _time;
    private readonly AudioMixer? _audio;

    public GlobalGlobalTimeScale(FrameTime time, AudioMixer? audio = null)
    {
        _time = time;
        _audio = audio;
    }

    /// <summary>How many requests are live.</summary>
    public int Count => m_queue.Count;

    public void SetTimeScale(float value, CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (float.IsNaN(value) || value < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale must be a non-negative number.");
        }

        if (IsAboutOne(value) || token.cancelled)
        {
            return;
        }

        m_queue.Add((token, value));
        Apply();
        token.Register(() =>
        {
            int index = m_queue.FindIndex(r => ReferenceEquals(r.Token, token));
            if (index >= 0)
            {
                m_queue.RemoveAt(index);
            }

            Apply();
        });
    }

    /// <summary>The float comparison the arbiter uses for "about 1".</summary>
    public static bool IsAboutOne(float x) =>
        MathF.Abs(x - 1f) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(x), 1f), 8f * float.Epsilon);

    private void Apply()
    {
        float scale = 1f;
        if (m_queue.Count > 0)
        {
            scale = float.MaxValue;
            foreach ((CancelToken _, float value) in m_queue)
            {
                scale = MathF.Min(scale, value);
            }
        }

        _time.TimeScale = scale;
        if (_audio is not null)
        {
            _audio.Listener.Pause = !IsAboutOne(scale);
        }
    }
}
