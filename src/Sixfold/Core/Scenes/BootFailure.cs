using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Content;

namespace Sixfold.Core.Scenes;

/// <summary>
/// What stopped the boot, if anything: the first failed start hook, content that does not load, a
/// refused content rule or a first scene that could not open. The reason goes to the boot screen
/// and to the log at once; the program reads <see cref="Reason"/> and <see cref="Error"/> to write
/// its crash log and choose its exit code. Once the first scene is up, later failures are the
/// scene centre's to handle and are no longer recorded here.
/// </summary>
public sealed class BootFailure
{
    private readonly ILogger _logger;
    private SceneLoadingView? _view;

    public BootFailure(ILogger logger, SceneLoadingView? view)
    {
        _logger = logger;
        _view = view;
    }

    /// <summary>The one-line reason, or null while the boot is sound.</summary>
    public string? Reason { get; private set; }

    /// <summary>The exception behind the reason, when there was one.</summary>
    public Exception? Error { get; private set; }

    public bool Failed => Reason is not null;

    /// <summary>True once the boot screen is gone and the first scene is up.</summary>
    public bool Over { get; private set; }

    /// <summary>Raised once, when the boot fails.</summary>
    public event Action<string>? Stopped;

    /// <summary>The boot screen now in use (a re-entered boot scene brings its own).</summary>
    public void Show(SceneLoadingView? view)
    {
        _view = view;
        if (Reason is not null && view)
        {
            view!.ShowError(Reason);
        }
    }

    /// <summary>
    /// Records the first failure of the boot; later ones, and any after the boot, are ignored unless
    /// <paramref name="evenAfterBoot"/> says the game has fallen back to the boot screen.
    /// </summary>
    /// <returns>True when this failure was recorded (and logged) as the reason the boot stopped.</returns>
    public bool Report(string reason, Exception? error = null, bool evenAfterBoot = false)
    {
        if (Reason is not null || (Over && !evenAfterBoot))
        {
            return false;
        }

        Reason = OneLine(reason);
        Error = error;
        _logger.Error("Boot - the game cannot start: " + Reason);
        if (_view)
        {
            _view!.ShowError(Reason);
        }

        Stopped?.Invoke(Reason);
        return true;
    }

    /// <summary>Records a failure from its exception, naming the asset, entry and reason when content caused it.</summary>
    public bool Report(Exception error) => Report(Describe(error), error);

    /// <summary>Marks the end of the boot.</summary>
    public void Finish()
    {
        if (Reason is null)
        {
            Over = true;
        }
    }

    /// <summary>
    /// The most telling line of a failure: the refused content rules ("asset: entry: reason"), else
    /// the bad content, else the message itself.
    /// </summary>
    public static string Describe(Exception error)
    {
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            if (e is ContentCheckException check)
            {
                string first = check.Problems[0].ToString();
                return check.Problems.Count == 1 ? "content check: " + first : $"content check: {first} (and {check.Problems.Count - 1} more)";
            }
        }

        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            if (e is ContentException or AssetNotFoundException)
            {
                return e.Message;
            }
        }

        return error.Message;
    }

    private static string OneLine(string text) =>
        string.Join(" / ", text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0));
}
