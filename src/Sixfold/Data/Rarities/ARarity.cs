/*
 * Holds the display data that each concrete rarity class inherits. Values come from serialized
 * fields and are exposed through get-only properties, so other code reads a rarity but cannot
 * change it through IRarity.
 */
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Data.Rarities;

/// <summary>The rarity asset: sort order, name, colour and frame sprites.</summary>
public abstract class ARarity : ContentAsset, IRarity
{
    /// <summary>
    /// Only stored and exposed here; whatever sorts by it sets the direction.
    /// </summary>
    [SerializeField] private int m_sortIndex;
    [SerializeField] private string m_rarityName = string.Empty;
    [SerializeField] private Color m_color = Color.White;
    /// <summary>
    /// This and the border and background fields below hold sprite names, not images, and stay
    /// empty strings until the asset sets them.
    /// </summary>
    [SerializeField] private string m_border = string.Empty;
    [SerializeField] private string m_borderBig = string.Empty;
    [SerializeField] private string m_borderRelic = string.Empty;
    [SerializeField] private string m_borderGlow = string.Empty;
    [SerializeField] private string m_background = string.Empty;

    public int sortIndex => m_sortIndex;

    public string rarityName => m_rarityName;

    public Color color => m_color;

    public string border => m_border;

    public string borderBig => m_borderBig;

    public string borderRelic => m_borderRelic;

    public string borderGlow => m_borderGlow;

    public string background => m_background;
}
