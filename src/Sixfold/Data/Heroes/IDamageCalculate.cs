namespace Sixfold.Data.Heroes;

/// <summary>
/// A damage rule that a skill holds for its damage, heal or shield amounts. The skill injects the hero's
/// container into it before its first use; every call reads the hero's live stats and rolls anew.
/// </summary>
public interface IDamageCalculate
{
    (int damage, bool isCritical) GetDamage();
}
