using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.World;

/// <summary>The camera rig of the party and its party-circle and campfire visuals; one per map.</summary>
public sealed class PartyMovementView : Component
{
    public Animator? m_animator;
    public GameObject? m_campfire;
    public CameraTargetGroup? targetGroup;
    public VirtualCamera? zoomCamera;
    public GroupFraming? groupFraming;
    public VirtualCamera? partyCamera;

    /// <summary>Scales the party circle to the party radius.</summary>
    public void SetVisualSize(float radius)
    {
        Transform? circle = m_animator?.Transform.Parent;
        if (circle is not null)
        {
            circle.LocalScale = new Vector2(radius, radius);
        }
    }

    /// <summary>Plays the party circle at a position.</summary>
    public void ShowVisual(Vector2 position)
    {
        if (m_animator is null)
        {
            return;
        }

        m_animator.Transform.Position = position;
        m_animator.Play("party-circle");
    }

    public void ShowCampfire(bool show, Vector2 position)
    {
        if (m_campfire is null)
        {
            return;
        }

        m_campfire.Transform.Position = position;
        m_campfire.SetActive(show);
    }
}
