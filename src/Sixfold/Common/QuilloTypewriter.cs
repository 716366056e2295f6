using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;

namespace Sixfold.Common;

/// <summary>Reveals a label's text one character per step on unscaled time, with a completion callback.</summary>
public sealed class QuilloTypewriter : Component
{
    private CancellationTokenSource? m_asyncCanceller;
    private Action? m_complete;

    /// <summary>Seconds per character.</summary>
    public float m_timeStep { get; set; } = 0.1f;

    public Label? m_textComp { get; private set; }

    [Inject]
    public FrameTasks? Tasks { get; set; }

    /// <summary>Starts revealing <paramref name="text"/>; a reveal already running stops without calling its callback.</summary>
    public void SetText(string text, Action? complete)
    {
        m_complete = complete;
        Reveal(text).Forget();
    }

    /// <summary>Shows everything at once and calls the stored callback (again, on every skip).</summary>
    public void Skip()
    {
        m_asyncCanceller?.Cancel();
        if (m_textComp is not null)
        {
            m_textComp.VisibleCharacters = -1;
        }

        m_complete?.Invoke();
    }

    protected override void Awake() => m_textComp = GetComponent<Label>();

    protected override void OnDestroy() => m_asyncCanceller?.Cancel();

    private async Task Reveal(string text)
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        CancellationToken token = m_asyncCanceller.Token;
        Label label = m_textComp ?? throw new InvalidOperationException($"The typewriter on '{Name}' has no label.");
        FrameTasks tasks = Tasks ?? throw new InvalidOperationException($"The typewriter on '{Name}' was not injected.");
        label.Text = text;
        int total = label.CharacterCount;
        for (int k = 0; k < total; k++)
        {
            label.VisibleCharacters = k;
            if (await tasks.Delay(m_timeStep, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        label.VisibleCharacters = -1;
        m_complete?.Invoke();
    }
}
