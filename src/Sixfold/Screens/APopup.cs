using System;
using System.Threading;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Services;

namespace Sixfold.Screens;

/// <summary>
/// The base of every popup: it holds the world still while it is open when asked to, pops its view in, and tells its
/// close listeners (the popup centre first) when it closes, before it hides itself.
/// </summary>
public abstract class APopup : IPopup, IScreenAddress
{
    [Inject] protected IGlobalTimeScale timeScale = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject(Optional = true)] private ISoundService? _sound = null;

    private readonly Listeners<IPopup> m_listeners = new();
    private readonly CancellationTokenSource _popIn = new();
    private CancelToken? m_timeScaleToken;

    /// <summary>The popup layer the popup's view stands in.</summary>
    protected readonly Transform? m_parent;

    protected APopup(Transform? parent) => m_parent = parent;

    /// <summary>The address prefix of every popup's view.</summary>
    public const string AddressPrefix = "popup-";

    /// <summary>The popup's view address: "popup-" and the class name after "Popup" in lower case, words joined by "-" ("popup-party-level-up").</summary>
    public virtual string address => AddressPrefix + AddressName(GetType().Name);

    /// <summary>"PopupPartyLevelUp" → "party-level-up".</summary>
    public static string AddressName(string typeName)
    {
        string name = typeName.StartsWith("Popup", StringComparison.Ordinal) ? typeName["Popup".Length..] : typeName;
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
            {
                text.Append('-');
            }

            text.Append(char.ToLowerInvariant(name[i]));
        }

        return text.ToString();
    }

    /// <summary>The root of the popup's view, the part that pops in; empty while the view is not built.</summary>
    public abstract Transform? view { get; }

    /// <summary>True from <see cref="Open(bool)"/> until <see cref="Close"/>.</summary>
    public bool isOpen { get; private set; }

    public void Open(bool isPause)
    {
        isOpen = true;
        if (isPause)
        {
            m_timeScaleToken?.Cancel();
            m_timeScaleToken = new CancelToken();
            timeScale.SetTimeScale(0f, m_timeScaleToken);
        }

        Open();
        if (view is { } root && _tweens is not null)
        {
            PopIn.Play(_tweens, root, _popIn.Token);
        }
    }

    public void AddCloseListener(Action<IPopup> listener) => m_listeners.Add(listener);

    public void RemoveCloseListener(Action<IPopup> listener) => m_listeners.Remove(listener);

    /// <summary>Ends the popup: the world runs again unless another holder keeps it still, the listeners hear it, the popup hides.</summary>
    public void Close()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        m_timeScaleToken?.Cancel();
        m_timeScaleToken = null;
        m_listeners.Invoke(this);
        Clear();
    }

    /// <summary>
    /// The back key (Escape on the desktop) while this popup is on top: by default what a close button does, a click
    /// and <see cref="Close"/>. A popup without a close button keeps itself open.
    /// </summary>
    public virtual void Back()
    {
        _sound?.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        Close();
    }

    /// <summary>Shows the popup and fills its own content.</summary>
    protected abstract void Open();

    /// <summary>Hides the popup and undoes what <see cref="Open()"/> started.</summary>
    protected abstract void Clear();
}
