/*
 * Feeds the float stat base with an authored percentage and category, leaving the target field to
 * subclasses.
 */
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>Stat modifiers whose authored value is `m_valuePercent`.</summary>
public abstract class AModifierTotalPercent : AModifierStatFloat
{
    [SerializeField] private bool m_random;
    [SerializeField] private float m_valuePercent;

    [SerializeField] private ModifierCategoryObject? m_category;

    public bool isRandom => m_random;

    public override float value
    {
        get => m_valuePercent;
        set => m_valuePercent = value;
    }

    /// <summary>
    /// Both bounds are fixed at 0, so this class offers the base no authored roll range.
    /// </summary>
    protected override int min => 0;

    protected override int max => 0;

    protected override ModifierCategoryObject? category => m_category;
}
