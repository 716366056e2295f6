using System.Numerics;

namespace Sixfold.Data.Heroes;

/// <summary>A skill driven by a parent skill: the parent says with which level records it works and where it strikes.</summary>
public interface ISubSkill
{
    /// <summary>The level of the sub-skill's own records.</summary>
    int level { set; }

    /// <summary>The world point where the sub-skill strikes.</summary>
    Vector2 castPosition { set; }
}
