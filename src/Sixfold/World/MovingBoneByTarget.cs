using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// A hero's visual part that, while the hero plays its "Interact" animation, jumps to the attack target and shows the
/// effect of the hero's skin there, until the animation ends or its "attack-damage" event strikes.
/// </summary>
public sealed class MovingBoneByTarget : Component
{
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private HeroVisualConfig visual = null!;
    [Inject] private IObjectResolver _resolver = null!;

    private GameObject? m_effectMove;
    private bool _listening;

    /// <summary>The parent of the effect (authored).</summary>
    public Transform? m_movingBone { get; set; }

    /// <summary>One effect per skin of the hero's skeleton (authored); the first one serves skins without their own.</summary>
    public List<EffectMoveWithSkinName> m_effects { get; set; } = new();

    /// <summary>The effect made at start; none when no effect is authored.</summary>
    public GameObject? effectMove => m_effectMove;

    protected override void Start()
    {
        EffectMoveWithSkinName? chosen = null;
        foreach (EffectMoveWithSkinName entry in m_effects)
        {
            if (entry is not null && string.Equals(entry.skinName, visual.defaultSkin, StringComparison.Ordinal))
            {
                chosen = entry;
                break;
            }
        }

        chosen ??= m_effects.Count > 0 ? m_effects[0] : null;
        if (chosen?.effect is { } template)
        {
            m_effectMove = _resolver.Instantiate(template, m_movingBone ?? Transform);
            m_effectMove.SetActive(false);
        }

        kinetraHandler.AddStateEnterListener(OnStateEnter);
        kinetraHandler.AddStateExitListener(OnStateExit);
        kinetraHandler.AddEventListener(OnAnimationEvent);
        _listening = true;
    }

    protected override void OnDisable()
    {
        // The exit listener stays, so an effect still showing hides when the "Interact" state ends.
        if (_listening)
        {
            _listening = false;
            kinetraHandler.RemoveStateEnterListener(OnStateEnter);
            kinetraHandler.RemoveEventListener(OnAnimationEvent);
        }
    }

    private void OnStateEnter(string state)
    {
        if (state != HeroConstant.STATE_INTERACT || sharedStats.targetAttack is not { isVisible: true } target)
        {
            return;
        }

        Transform.Position = target.transform.Position;
        Show(true);
    }

    private void OnStateExit(string state)
    {
        if (state == HeroConstant.STATE_INTERACT)
        {
            Show(false);
        }
    }

    private void OnAnimationEvent(string name)
    {
        if (name == HeroConstant.EVENT_ATTACK)
        {
            Show(false);
        }
    }

    private void Show(bool active)
    {
        if (m_effectMove)
        {
            m_effectMove!.SetActive(active);
        }
    }

    /// <summary>The effect shown for one skin of the hero's skeleton.</summary>
    public sealed class EffectMoveWithSkinName
    {
        public string skinName = string.Empty;

        public IObjectTemplate? effect;
    }
}
