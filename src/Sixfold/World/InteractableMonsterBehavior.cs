using System.Numerics;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The interactable of a monster: the monster side, a body as wide as its navigation agent and a
/// centre half its configured height above its feet. The monster's container supplies its configuration.
/// </summary>
public sealed class InteractableMonsterBehavior : AInteractable, IInteractableWeapon
{
    [SerializeField]
    private bool m_isBoss = false;

    /// <summary>The monster's configuration, from its container.</summary>
    public MonsterConfigObject? config { get; private set; }

    /// <summary>The monster's navigation agent; when not authored, the one on this object or above it.</summary>
    public NavAgent? agent { get; set; }

    public bool isBoss => m_isBoss;

    [Inject]
    public void Construct(MonsterConfigObject config) => this.config = config;

    protected override void Awake()
    {
        base.Awake();
        agent ??= GetComponentInParent<NavAgent>();
    }

    protected override int GetTeamId() => -100;

    protected override float GetSize() => agent?.Radius ?? 0f;

    protected override Vector2 GetCenter() => Vector2.UnitY * ((config?.visual.height ?? 0f) * 0.5f);
}
