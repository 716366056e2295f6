/*
 * Pins the contract of TypeRegistry, which maps bare type names to types and back for content that
 * names its types. Each test builds its own registry, by chained Register calls or by scanning the
 * model assembly, and then checks lookups, refusals and the count. Two model types named
 * RarityEpic in different namespaces supply the name clash.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Content;
using Sixfold.Engine.Tests.Content.Model;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

public class TypeRegistryTests
{
    [Fact]
    public void Names_are_bare_and_map_both_ways()
    {
        var registry = new TypeRegistry().Register<RarityEpic>().Register<IMaterialWood>();

        Assert.Equal(typeof(RarityEpic), registry.Resolve("RarityEpic"));
        Assert.Equal(typeof(IMaterialWood), registry.Resolve("IMaterialWood"));
        Assert.Equal("RarityEpic", registry.NameOf(typeof(RarityEpic)));
        // The namespace is no part of a name, so the full name is unknown even for a registered
        // type.
        Assert.False(registry.TryResolve(typeof(RarityEpic).FullName!, out _));
    }

    [Fact]
    public void A_name_clash_is_an_error_naming_both_types()
    {
        var registry = new TypeRegistry().Register<RarityEpic>();

        var error = Assert.Throws<InvalidOperationException>(() => registry.Register<Model.Other.RarityEpic>());

        Assert.Contains(typeof(RarityEpic).FullName!, error.Message);
        Assert.Contains(typeof(Model.Other.RarityEpic).FullName!, error.Message);
        // Registering the same type again is accepted and adds nothing. The count of 1 also shows
        // that the refused clash left no entry.
        registry.Register<RarityEpic>();
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void Unknown_names_and_unregistered_types_are_errors_not_reflection_lookups()
    {
        var registry = new TypeRegistry().Register<RarityEpic>();

        var unknown = Assert.Throws<KeyNotFoundException>(() => registry.Resolve("Foo"));
        Assert.Equal("Unknown type 'Foo' (not registered)", unknown.Message);
        Assert.Throws<KeyNotFoundException>(() => registry.Resolve("System.String"));
        Assert.Throws<KeyNotFoundException>(() => registry.NameOf(typeof(RarityCommon)));
        // The name is known here, but its type does not fit the requested base, so the error
        // differs from that for an unknown name.
        Assert.Throws<InvalidCastException>(() => registry.Resolve("RarityEpic", typeof(IModifier)));
    }

    [Fact]
    public void RegisterAssembly_takes_concrete_public_classes_of_the_given_bases_only()
    {
        var registry = new TypeRegistry().RegisterAssembly(typeof(Rarity).Assembly, typeof(Rarity), typeof(IModifier));

        Assert.True(registry.IsRegistered(typeof(RarityCommon)));
        Assert.True(registry.IsRegistered(typeof(RarityEpic)));
        Assert.True(registry.IsRegistered(typeof(ModifierAddHp)));
        Assert.False(registry.IsRegistered(typeof(Rarity)));
        Assert.False(registry.IsRegistered(typeof(IModifier)));
        Assert.False(registry.IsRegistered(typeof(HeroEntry)));
        // The count covers one type beyond the three asserted above. Adding a public concrete
        // Rarity or IModifier class to this assembly changes it.
        Assert.Equal(4, registry.Count);
    }

    [Fact]
    public void Generic_types_cannot_be_registered_and_instances_are_created_by_name()
    {
        var registry = new TypeRegistry().Register<ModifierAddHp>().Register<Rarity>();

        Assert.Throws<ArgumentException>(() => registry.Register(typeof(List<int>)));
        Assert.IsType<ModifierAddHp>(registry.CreateInstance<IModifier>("ModifierAddHp"));
        // Registering Rarity succeeds, yet creating one is refused: a registered name does not
        // promise an instance.
        Assert.Throws<InvalidOperationException>(() => registry.CreateInstance<Rarity>("Rarity"));
    }
}
