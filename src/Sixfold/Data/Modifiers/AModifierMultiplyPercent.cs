/*
 * Backs AModifierStatFloat with fields named for percentages; the arithmetic stays in the base,
 * where 10 at multiplier 1.5 adds 15 to the target field.
 */
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>Stat modifiers whose authored value is `m_valuePercent` with bounds `m_valuePercentMin` and `m_valuePercentMax`.</summary>
public abstract class AModifierMultiplyPercent : AModifierStatFloat
{
    [SerializeField] private bool m_random;
    [SerializeField] private float m_valuePercent;
    [SerializeField] private int m_valuePercentMin;
    [SerializeField] private int m_valuePercentMax;
    [SerializeField] private ModifierCategoryObject? m_category;

    public bool isRandom => m_random;

    public override float value
    {
        get => m_valuePercent;
        // Overwrites the authored value of this instance, whether rolled or read from stored text.
        set => m_valuePercent = value;
    }

    /// <summary>
    /// Whole-number bounds, because Generate draws an integer.
    /// </summary>
    protected override int min => m_valuePercentMin;

    protected override int max => m_valuePercentMax;

    protected override ModifierCategoryObject? category => m_category;
}
