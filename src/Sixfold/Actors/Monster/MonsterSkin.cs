using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Art;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster;

/// <summary>
/// Dresses the monster's figure in the look its definition names ("monster-04" shows "monster-04-head",
/// "monster-04-weapon" and the rest) and leaves empty the slots that look has no part for.
/// </summary>
public sealed class MonsterSkin : Component
{
    [Inject] private MonsterConfigObject _config = null!;
    [Inject] private SpriteLibrary _sprites = null!;

    /// <summary>The look shown, once dressed.</summary>
    public string skin { get; private set; } = string.Empty;

    [Inject]
    public void Dress()
    {
        if (_config is null || _sprites is null || string.IsNullOrEmpty(_config.visual.spine)
            || GameObject.GetComponentInChildren<Figure>(includeInactive: true) is not { Rig: { } rig } figure)
        {
            return;
        }

        skin = _config.visual.spine;
        SpineUtils.UpdateSkin(figure, skin);
        foreach (string slot in rig.SlotNames)
        {
            if (!_sprites.TryGet(skin + "-" + slot, out Sprite? _))
            {
                figure.SetAttachment(slot, null);
            }
        }
    }
}
