using Sixfold.Engine.Content;

namespace Sixfold.Data.Heroes;

/// <summary>What the damage rules share: a base amount, and the hero's critical roll on it when the rule asks for one.</summary>
public abstract class ADamageCalculate : IDamageCalculate
{
    /// <summary>Whether the critical roll applies to the base amount.</summary>
    [SerializeField] protected bool m_applyCritical;

    /// <summary>The base amount, then the critical roll when it applies; never critical otherwise.</summary>
    (int damage, bool isCritical) IDamageCalculate.GetDamage()
    {
        int damage = GetDamage();
        bool isCritical = false;
        if (m_applyCritical)
        {
            (damage, isCritical) = GetRealDamage(damage);
        }

        return (damage, isCritical);
    }

    /// <summary>The amount before the critical roll.</summary>
    protected abstract int GetDamage();

    /// <summary>The amount after the hero's critical roll.</summary>
    protected abstract (int damage, bool isCritical) GetRealDamage(int damage);
}
