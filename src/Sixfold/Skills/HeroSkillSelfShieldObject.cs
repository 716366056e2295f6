using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A shield on the hero itself for the level's duration, under an effect that plays while the shield lasts and, when
/// authored to, mirrors itself with the hero's facing. A new cast replaces this skill's previous shield.
/// </summary>
public sealed class HeroSkillSelfShieldObject : AHeroSkillObject
{
    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private IInteractable self = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private HeroSkillSelfShieldData[] m_levels = Array.Empty<HeroSkillSelfShieldData>();

    /// <summary>The shield effect, a child of the hero.</summary>
    [SerializeField] private string m_effectSample = string.Empty;

    /// <summary>Whether the effect mirrors itself with the hero's facing.</summary>
    [SerializeField] private bool m_viewFlip = false;

    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private Sixfold.Common.CancelToken? m_shieldToken;
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private CancellationTokenSource m_flipCanceler = new();

    /// <summary>The token of the shield in force from this skill, or of the last one.</summary>
    public Sixfold.Common.CancelToken? shieldToken => m_shieldToken;

    /// <summary>The shield effect while the skill is started.</summary>
    public GameObject? effect => m_instance;

    private HeroSkillSelfShieldData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => sharedStats.isParty;

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_effectSample", m_effectSample);
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        HeroSkillSelfShieldData? data = m_data;
        if (data is not null)
        {
            reduceCountdown = data.countdownReduce;
            InjectData(data.shieldCalculation);
        }

        if (string.IsNullOrEmpty(m_effectSample))
        {
            return;
        }

        m_instance = resolver.Instantiate(_assets.Load<ObjectTemplate>(m_effectSample), transform);
        Vector2 center = self.center;
        m_instance.Transform.LocalPosition = new Vector2(center.X, center.Y);
        m_view = m_instance.GetComponent<IHeroSkillView>();
    }

    protected override void Stop()
    {
        m_view?.Stop();
        if (m_instance is not null && m_instance)
        {
            m_instance.Destroy();
        }

        m_instance = null;
        m_view = null;
        m_flipCanceler.Cancel();
        m_flipCanceler = new CancellationTokenSource();
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }
    }

    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
        m_shieldToken?.Cancel();
        var token = new Sixfold.Common.CancelToken();
        m_shieldToken = token;
        token.Register(OnShieldEnd);
        PlaySound(m_soundEffect);
        HeroSkillSelfShieldData? data = m_data;
        InjectData(data?.shieldCalculation);
        int amount = data?.shieldCalculation?.GetDamage().damage ?? 0;
        m_view?.Execute();
        ShieldFlip(m_flipCanceler.Token).Forget(_log);
        partyBuff.ShieldHero(invariant.guiId, amount, data?.duration ?? 0f, token);
    }

    protected override void OnDispose() => m_flipCanceler.Cancel();

    // The shield ended, was used up or gave way to a new one: the mirroring stops and so does the effect, unless it is gone.
    private void OnShieldEnd()
    {
        m_flipCanceler.Cancel();
        m_flipCanceler = new CancellationTokenSource();
        if (m_view is not null && m_instance is not null && m_instance)
        {
            m_view.Stop();
        }
    }

    /// <summary>Keeps the effect's x scale on the hero's facing, once at once and then after every frame's late work.</summary>
    private async Task ShieldFlip(CancellationToken token)
    {
        if (!m_viewFlip || m_instance is null || !m_instance)
        {
            return;
        }

        Vector2 scale = m_instance.Transform.LocalScale;
        while (m_instance is not null && m_instance && !token.IsCancellationRequested)
        {
            float sign = sharedStats.faceDirection < 0f ? -1f : 1f;
            scale.X = MathF.Abs(scale.X) * sign;
            m_instance.Transform.LocalScale = scale;
            if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled
                || await _tasks.Yield(FrameTiming.EndOfFrame, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }
}
