using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// An effect a monster template shows at one animation event of the monster: a copy of the effect under its own
/// holder beside the monster, at the monster's position plus the offset (x mirrored by facing), gone after
/// <c>m_destroyTime</c> seconds.
/// </summary>
public abstract class AMonsterEffect : Component
{
    [Inject] protected IKinetraHandler kinetraHandler = null!;
    [Inject] protected MonsterSharedStats sharedStats = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject(Optional = true)] private EffectCopies? _effects = null;

    // Builds an effect through the monster's container when the map keeps no copies; made once, not at every blow.
    private Func<IObjectTemplate, Transform, GameObject>? _build;
    [Inject] private IEngineLog _log = null!;

    private bool _listening;

    /// <summary>The effect's template, by address.</summary>
    [ContentIgnore]
    public string m_effect { get; set; } = string.Empty;

    public Vector2 m_offset { get; set; }

    public float m_destroyTime { get; set; } = 1f;

    /// <summary>The animation event this effect answers.</summary>
    protected abstract string EventName { get; }

    protected override void Start()
    {
        if (!_listening && kinetraHandler is not null)
        {
            _listening = true;
            kinetraHandler.AddEventListener(OnStateEvent);
        }
    }

    protected override void OnDestroy()
    {
        // With the whole monster going, the animator's event source may already be gone: nothing is left to hear.
        if (_listening && kinetraHandler is Component { IsDestroyed: false } handler && !handler.GameObject.IsDestroying)
        {
            kinetraHandler.RemoveEventListener(OnStateEvent);
        }

        _listening = false;
    }

    /// <summary>A hook for the copy once it stands (the attack effect mirrors it by facing).</summary>
    protected virtual void Shown(GameObject effect)
    {
    }

    private void OnStateEvent(string eventName)
    {
        if (eventName != EventName || string.IsNullOrEmpty(m_effect) || Transform.Parent is not { } parent)
        {
            return;
        }

        IObjectTemplate template;
        try
        {
            template = _assets.Load<IObjectTemplate>(m_effect);
        }
        catch (ContentException error)
        {
            _log.Error(nameof(AMonsterEffect), $"The monster '{Name}' shows no '{m_effect}': {error.Message}", error);
            return;
        }

        float face = sharedStats.faceDirection;
        var local = new Vector2(0.1f + (m_offset.X * face), 0.1f + m_offset.Y);
        (GameObject holder, GameObject effect) = GenericUtils.SpawnParentEffect(_effects, template, parent, local, m_destroyTime,
            _build ??= (t, p) => _resolver.Instantiate(t, p));
        holder.Transform.Position = Transform.Position - new Vector2(0.1f, 0.1f);
        Shown(effect);
    }
}
