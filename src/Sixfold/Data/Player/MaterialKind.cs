/*
 * Turns a material type or instance into the kind name that MaterialHandler puts in save keys and
 * listener lookups, so renaming a kind interface changes where its count is saved.
 */
using System;

namespace Sixfold.Data.Player;

/// <summary>Finds a material's kind name: its first interface derived from <see cref="IMaterial"/>.</summary>
public static class MaterialKind
{
    /// <summary>
    /// T must be the kind interface itself; a class such as MaterialWoodObject would yield its own
    /// name.
    /// </summary>
    public static string Of<T>()
        where T : IMaterial => typeof(T).Name;

    public static string Of(IMaterial material) => Of(material.GetType());

    public static string Of(Type materialType)
    {
        foreach (Type i in materialType.GetInterfaces())
        {
            if (i != typeof(IMaterial) && typeof(IMaterial).IsAssignableFrom(i))
            {
                return i.Name;
            }
        }

        throw new InvalidOperationException($"{materialType.Name} bears no material kind interface.");
    }
}
