using System;
using System.Globalization;
using System.IO;
using Sixfold.Engine.Content;
using Sixfold.Engine.Tests.Content.Model;

namespace Sixfold.Engine.Tests.Content;

/// <summary>Shared set-up of the content tests: the registry of the sample model and the fixture folder.</summary>
internal static class ContentTestKit
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "content");

    public static TypeRegistry Registry()
    {
        var registry = new TypeRegistry();
        registry.RegisterAssembly(typeof(HeroBasicConfig).Assembly, t => t.Namespace == typeof(HeroBasicConfig).Namespace);
        registry.Register<IMaterialWood>().Register<IModifier>();
        return registry;
    }

    /// <summary>A provider over the fixture folder with an in-memory source in front.</summary>
    public static AssetProvider Provider(out MemoryAssetSource memory)
    {
        memory = new MemoryAssetSource();
        var provider = new AssetProvider(Registry(), new FileSystemAssetSource(FixtureRoot));
        provider.AddSource(memory);
        return provider;
    }

    /// <summary>Switches the current culture (numbers written with a decimal comma in "de-DE") until disposed.</summary>
    public static IDisposable Culture(string name) => new CultureScope(name);

    private sealed class CultureScope : IDisposable
    {
        private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
        private readonly CultureInfo _ui = CultureInfo.CurrentUICulture;

        public CultureScope(string name)
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
        }

        public void Dispose()
        {
            CultureInfo.CurrentCulture = _culture;
            CultureInfo.CurrentUICulture = _ui;
        }
    }
}
