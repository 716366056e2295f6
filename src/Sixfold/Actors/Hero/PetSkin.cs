using Sixfold.Common;
using Sixfold.Engine.Art;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Hero;

/// <summary>
/// Dresses the pet's figure in its definition's look ("pet-03" shows "pet-03-head", "pet-03-tail" and the rest)
/// and leaves empty the slots that look has no part for (a pet without wings shows none).
/// </summary>
public sealed class PetSkin : Component
{
    [Inject] private HeroVisualConfig _visual = null!;
    [Inject] private SpriteLibrary _sprites = null!;

    protected override void Start()
    {
        if (GameObject.GetComponentInChildren<Figure>(includeInactive: true) is not { Rig: { } rig } figure)
        {
            return;
        }

        string skin = _visual.defaultSkin.Length > 0 ? _visual.defaultSkin : _visual.skeleton;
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
