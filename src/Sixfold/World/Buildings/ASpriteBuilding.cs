using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;

namespace Sixfold.World;

/// <summary>
/// A building drawn by one sprite renderer with two sprites (0 the construction site, 1 the finished building):
/// the site sits one sorting step behind; a building built at start shows its prompt before the captain comes near.
/// A child of the renderer named <see cref="PreviewName"/> (the finished building, faded behind the scaffold) shows only
/// while the site does.
/// </summary>
public abstract class ASpriteBuilding : AUnlockBuilding
{
    [SerializeField] private SpriteRenderer? m_renderer = null;
    [SerializeField] private Sprite?[] m_sprites = Array.Empty<Sprite?>();

    /// <summary>The name of the renderer's child that previews the finished building on the site.</summary>
    public const string PreviewName = "preview";

    /// <summary>The building's renderer.</summary>
    public SpriteRenderer? spriteRenderer => m_renderer;

    protected override void StartLook()
    {
        Prompt(built);
        Look(built);
    }

    protected override void BuiltLook() => Look(true);

    private void Look(bool finished)
    {
        if (m_renderer is null)
        {
            return;
        }

        int index = finished ? 1 : 0;
        if (index < m_sprites.Length && m_sprites[index] is { } sprite)
        {
            m_renderer.Sprite = sprite;
        }

        m_renderer.SortingOrder = finished ? 0 : -1;
        m_renderer.Transform.Find(PreviewName)?.GameObject.SetActive(!finished);
    }
}
