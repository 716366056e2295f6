using System;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Composition;

/// <summary>The skill kinds and the effect views that content may name, by their bare class names.</summary>
public static class SkillTypes
{
    public static TypeRegistry Register(TypeRegistry registry) =>
        registry.RegisterAssembly(typeof(SkillTypes).Assembly, IsSkillType);

    private static bool IsSkillType(Type type) =>
        type.Namespace == "Sixfold.Skills"
        && (typeof(Component).IsAssignableFrom(type) || typeof(AHeroSkill).IsAssignableFrom(type));
}
