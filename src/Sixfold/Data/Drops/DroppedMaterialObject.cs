using System.Numerics;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>
/// A dropped material: the player's extra-drop percentage for the kind is added (truncated), display
/// piles appear, and the material is collected (clamped to capacity) with a 2.75 s notification delay.
/// </summary>
public sealed class DroppedMaterialObject : ContentAsset, IDroppedObject
{
    /// <summary>Seconds of unscaled time before the material listeners hear of a drop.</summary>
    public const float NotifyDelay = 2.75f;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IPlayerStatic playerStatic = null!;
    [Inject] private IDropSpawner _dropSpawner = null!;
    [SerializeField] private IMaterial? m_config;
    [SerializeField] private int m_dropDisplayRatio = 10;
    [SerializeField] private int m_maxDropDisplay = 5;
    [SerializeField] private string m_sample = string.Empty;

    public IMaterial? material => m_config;

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount)
    {
        if (m_config is null)
        {
            return;
        }

        int total = amount;
        if (playerStatic.playerGeneral.materialsExtraDropped.TryGetValue(m_config.id, out int percent))
        {
            total = (int)(amount * (1f + (percent / 100f)));
        }

        DropPiles.Spawn(_dropSpawner, m_sample, position, total, m_dropDisplayRatio, m_maxDropDisplay, m_config.icon, m_config as IProduction);
        resolver.Inject(m_config);
        m_config.Collect(total, NotifyDelay);
    }
}
