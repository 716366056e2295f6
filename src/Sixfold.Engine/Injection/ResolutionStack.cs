/*
 * Tracks the names of objects under construction so that a failure message can show how resolution
 * got there; Begin and End bracket a resolution, and Push and Pop bracket each frame inside it.
 */
using System.Collections.Generic;
using System.Text;

namespace Sixfold.Engine.Injection;

/// <summary>The chain of classes being built right now, shared by a root and its children, for messages.</summary>
internal sealed class ResolutionStack
{
    private readonly List<string> _frames = new();
    private string _origin = string.Empty;
    private int _depth;

    public void Begin(string origin)
    {
        // Only the outermost Begin sets the origin and drops leftover frames; a nested one, at
        // depth 1 or more, keeps the chain intact.
        if (_depth == 0)
        {
            _origin = origin;
            _frames.Clear();
        }

        _depth++;
    }

    public void End() => _depth--;

    public void Push(string frame) => _frames.Add(frame);

    /// <summary>
    /// Needs a matching Push, since removing from an empty list throws.
    /// </summary>
    public void Pop() => _frames.RemoveAt(_frames.Count - 1);

    public string? Current => _frames.Count > 0 ? _frames[^1] : null;

    /// <summary>"Root → Bar → IFoo".</summary>
    public string Describe(string? last) => Format(_origin, _frames, last);

    /// <summary>
    /// Static so that RegistrationValidator can format its own path the same way.
    /// </summary>
    public static string Format(string origin, IReadOnlyList<string> frames, string? last)
    {
        var text = new StringBuilder(origin);
        foreach (string frame in frames)
        {
            text.Append(" → ").Append(frame);
        }

        if (last is not null)
        {
            text.Append(" → ").Append(last);
        }

        return text.ToString();
    }
}
