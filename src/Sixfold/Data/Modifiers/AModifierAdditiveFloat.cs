/*
 * Supplies the serialized value, bounds and category that AModifierStatFloat works with; a
 * subclass still supplies the target field and texts.
 */
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>Stat modifiers whose authored value is `m_value` with bounds `m_valueMin` and `m_valueMax`.</summary>
public abstract class AModifierAdditiveFloat : AModifierStatFloat
{
    [SerializeField] private bool m_random;
    [SerializeField] private float m_value;
    [SerializeField] private int m_valueMin;
    [SerializeField] private int m_valueMax;
    [SerializeField] private ModifierCategoryObject? m_category;

    public bool isRandom => m_random;

    public override float value
    {
        get => m_value;
        // Reached from Generate with a rolled number and from serializeData with a parsed one.
        set => m_value = value;
    }

    protected override int min => m_valueMin;

    /// <summary>
    /// Generate passes max + 1 as the upper argument: bounds 5 and 10 call Next(5, 11).
    /// </summary>
    protected override int max => m_valueMax;

    protected override ModifierCategoryObject? category => m_category;
}
