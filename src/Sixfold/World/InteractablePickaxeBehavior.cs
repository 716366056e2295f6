using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>The interactable of a crystal: no side, a body of the authored size, centred on its object.</summary>
public sealed class InteractablePickaxeBehavior : AInteractable, IInteractablePickaxe
{
    [SerializeField]
    private float m_size = 0f;

    protected override int GetTeamId() => -1;

    protected override float GetSize() => m_size;

    protected override Vector2 GetCenter() => Vector2.Zero;
}
