using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Content;

/// <summary>
/// The asset provider of one host: asks its sources in order (sources added later come first),
/// reads JSON through its <see cref="ContentSerializer"/>, caches by address with use counts.
/// With a <see cref="Pace"/>, <see cref="LoadAsync{T}"/> reads an object template or a configuration asset in
/// steps with the pace before each, so several loads can be under way at once: each load has its own chain of
/// the assets it is reading (a reference cycle is caught along it), two loads of one asset share one reading,
/// and an asset is cached only once it is read whole.
/// </summary>
public sealed class AssetProvider : IAssetProvider, IAssetResolver
{
    private readonly List<IAssetSource> _sources = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> _addresses = new(ReferenceEqualityComparer.Instance);

    // Assets being read over several frames, by key: a second load of one waits for the same reading.
    private readonly Dictionary<string, Flight> _inFlight = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<AssetData, string, object>> _loaders = new();
    private HostServices? _services;

    public AssetProvider(TypeRegistry registry, params IAssetSource[] sources)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sources);
        Registry = registry;
        Serializer = new ContentSerializer(registry, this);
        _sources.AddRange(sources);
        AssetLoaders.AddContentKinds(this);
    }

    /// <summary>
    /// Where sprites named in content are found. When none is set, a provider installed on a host
    /// asks the host's services for an <see cref="ISpriteSource"/> (the sprite library, where one is
    /// installed) at the moment a sprite is needed.
    /// </summary>
    public ISpriteSource? Sprites { get; set; }

    /// <summary>Where audio clips named in content are found; falls back on the host's <see cref="IAudioClipSource"/> (the clip library, where one is installed).</summary>
    public IAudioClipSource? Clips { get; set; }

    /// <summary>
    /// Awaited before each step of an asset read by <see cref="LoadAsync{T}"/> (see <see cref="ObjectTemplate.ParseAsync"/>
    /// and <see cref="ContentSerializer.DeserializeAsync"/>); null reads every asset at once. <see cref="Install"/> sets the host's
    /// <see cref="FrameTasks.Breathe"/>, which gives way to the next frame once a window's frame has spent its
    /// budget and never does on a host that only steps frames.
    /// </summary>
    public Func<CancellationToken, FrameAwaitable>? Pace { get; set; }

    /// <summary>The program's content folder: "content" next to the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public TypeRegistry Registry { get; }

    /// <summary>The serializer that reads this provider's assets; its clones keep loaded assets shared.</summary>
    public ContentSerializer Serializer { get; }

    /// <summary>The sources in the order they are asked.</summary>
    public IReadOnlyList<IAssetSource> Sources => _sources;

    /// <summary>
    /// Creates the provider over the content folder (<paramref name="contentRoot"/>, else
    /// <see cref="DefaultContentRoot"/>) and puts it, its registry and its serializer in the host's services.
    /// </summary>
    public static AssetProvider Install(GameHost host, TypeRegistry registry, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var provider = new AssetProvider(registry, new FileSystemAssetSource(contentRoot ?? DefaultContentRoot));
        host.Services.Set<IAssetProvider>(provider);
        host.Services.Set(provider);
        host.Services.Set(registry);
        host.Services.Set(provider.Serializer);
        provider._services = host.Services;
        provider.Pace = host.Tasks.Breathe;
        return provider;
    }

    /// <summary>
    /// Reads assets of type <typeparamref name="T"/> with <paramref name="load"/> (given what a source found
    /// and the address) instead of the content serializer or the kind's own <see cref="IAssetKind{TSelf}.Read"/>
    /// (animators, rigs, fonts); recipe texts are added at creation. A loader reports a bad asset with a
    /// <see cref="ContentException"/>.
    /// </summary>
    public void AddLoader<T>(Func<AssetData, string, T> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        _loaders[typeof(T)] = (data, address) => load(data, address);
    }

    /// <summary>Every address under <paramref name="folder"/> ("sprites" gives "sprites/heroes", …) that a listing source has, sorted.</summary>
    public IReadOnlyList<string> AddressesUnder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string prefix = folder.TrimEnd('/') + "/";
        return _sources.OfType<IAssetCatalog>()
            .SelectMany(c => c.Addresses)
            .Where(a => a.StartsWith(prefix, StringComparison.Ordinal))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Puts a source in front of the others (an in-memory source for tests, a bundle source).</summary>
    public void AddSource(IAssetSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Insert(0, source);
    }

    public Task<T> LoadAsync<T>(string address, CancellationToken cancellationToken = default)
        where T : class
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        if (Pace is not null && IsReadInSteps(typeof(T)))
        {
            return LoadPacedAsync<T>(address, cancellationToken);
        }

        try
        {
            return Task.FromResult(Load<T>(address));
        }
        catch (Exception ex)
        {
            return Task.FromException<T>(ex);
        }
    }

    /// <summary>True while an asset is being read in steps for a load under this address.</summary>
    public bool IsLoading(string address) => address is not null && _inFlight.Values.Any(f => f.Addresses.Contains(address));

    public T Load<T>(string address)
        where T : class => (T)Load(address, typeof(T));

    public object Load(string address, Type type) => Load(address, type, null, null);

    public void Release(string address)
    {
        if (address is null || !_aliases.TryGetValue(address, out string? key))
        {
            return;
        }

        Entry entry = _entries[key];
        entry.Uses--;
        if (entry.Uses > 0)
        {
            return;
        }

        _entries.Remove(key);
        foreach (string alias in entry.Aliases)
        {
            _aliases.Remove(alias);
        }

        _addresses.Remove(entry.Value);
        foreach (string dependency in entry.Dependencies)
        {
            Release(dependency);
        }
    }

    /// <summary>True while the asset is loaded under this address.</summary>
    public bool IsLoaded(string address) => address is not null && _aliases.ContainsKey(address);

    /// <summary>How many uses hold the asset behind this address (0 when it is not loaded under it).</summary>
    public int UseCount(string address) => address is not null && _aliases.TryGetValue(address, out string? key) ? _entries[key].Uses : 0;

    /// <summary>The address of a loaded asset object.</summary>
    public bool TryGetAddress(object asset, out string address)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return _addresses.TryGetValue(asset, out address!);
    }

    object IAssetResolver.Resolve(string address, Type type) => Load(address, type);

    /// <summary>Templates and what the serializer reads; sprites, clips and the kinds with loaders of their own come whole.</summary>
    private bool IsReadInSteps(Type type) => IsTemplateType(type) || (type != typeof(Sprite) && type != typeof(AudioClip) && !TryGetLoader(type, out _));

    /// <summary>
    /// An asset read in steps: the cache first, then a reading of the same asset under way (waited for, then
    /// counted as one more use), else a reading of its own that others may join.
    /// </summary>
    private async Task<T> LoadPacedAsync<T>(string address, CancellationToken cancellationToken)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        AssetAddress.EnsureSafeToRead(address);
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (_aliases.ContainsKey(address))
            {
                return Load<T>(address);
            }

            AssetData data = Find(address);
            string key = data.Key ?? address;
            if (_entries.ContainsKey(key) || data.Value is not null)
            {
                return Load<T>(address);
            }

            if (_inFlight.TryGetValue(key, out Flight? flight))
            {
                flight.Addresses.Add(address);
                try
                {
                    await flight.Reading!.WaitAsync(cancellationToken);
                }
                catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
                {
                    // The load that was reading it was called off; this one reads it again.
                }

                continue;
            }

            var own = new Flight(address);
            _inFlight.Add(key, own);
            own.Reading = ReadInStepsAsync(address, key, data, typeof(T), own, cancellationToken);
            return (T)await own.Reading;
        }
    }

    private async Task<object> ReadInStepsAsync(string address, string key, AssetData data, Type type, Flight flight, CancellationToken cancellationToken)
    {
        var own = new List<string>();
        object asset;
        try
        {
            // A chain of its own: what this reading loads on the way, for the cycle check.
            var resolver = new DependencyResolver(this, own, new List<string> { key });
            asset = IsTemplateType(type)
                ? await ObjectTemplate.ParseAsync(data.ReadText(address), address, Serializer, resolver, Pace!, cancellationToken)
                : await Serializer.DeserializeAsync(data.ReadText(address), type, address, resolver, Pace!, cancellationToken);
        }
        catch
        {
            ReleaseAll(own);
            throw;
        }
        finally
        {
            _inFlight.Remove(key);
        }

        // A plain load of the same asset may have read it whole meanwhile: that one is kept.
        if (_entries.TryGetValue(key, out Entry? loaded))
        {
            ReleaseAll(own);
            return Use(loaded, address, type, null, key);
        }

        if (asset is ContentAsset content)
        {
            content.Address = address;
        }

        Add(key, address, asset, own, null);
        foreach (string alias in flight.Addresses.Where(a => a != address && !_aliases.ContainsKey(a)))
        {
            _entries[key].Aliases.Add(alias);
            _aliases.Add(alias, key);
        }

        return asset;
    }

    private void ReleaseAll(List<string> dependencies)
    {
        foreach (string dependency in dependencies)
        {
            Release(dependency);
        }
    }

    /// <summary>A load within <paramref name="chain"/>, the assets being read on the way to it (null: a load of its own).</summary>
    private object Load(string address, Type type, List<string>? dependencies, List<string>? chain)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(address);

        // Sprites and clips belong to their libraries: found by name, neither cached nor counted here.
        if (type == typeof(Sprite))
        {
            return FindSprite(address);
        }

        if (type == typeof(AudioClip))
        {
            return FindClip(address);
        }

        AssetAddress.EnsureSafeToRead(address);
        if (_aliases.TryGetValue(address, out string? knownKey))
        {
            return Use(_entries[knownKey], address, type, dependencies, knownKey);
        }

        AssetData data = Find(address);
        string key = data.Key ?? address;
        if (_entries.TryGetValue(key, out Entry? loaded))
        {
            return Use(loaded, address, type, dependencies, key);
        }

        if (chain is not null && chain.Contains(key, StringComparer.Ordinal))
        {
            string cycle = string.Join(" -> ", chain.SkipWhile(a => a != key).Append(key));
            throw new ContentException(address, "$", $"asset reference cycle: {cycle}");
        }

        object asset;
        var own = new List<string>();
        if (data.Value is not null)
        {
            asset = data.Value;
            CheckType(address, asset, type);
            if (asset is ContentAsset { Address.Length: 0 } ready)
            {
                ready.Address = address;
            }
        }
        else
        {
            chain ??= new List<string>();
            chain.Add(key);
            try
            {
                var resolver = new DependencyResolver(this, own, chain);
                asset = IsTemplateType(type)
                    ? ObjectTemplate.Parse(data.ReadText(address), address, Serializer, resolver)
                    : TryGetLoader(type, out Func<AssetData, string, object>? loader)
                        ? LoadOwn(loader, data, address)
                        : Serializer.Deserialize(data.ReadText(address), type, address, resolver);
            }
            catch
            {
                ReleaseAll(own);
                throw;
            }
            finally
            {
                chain.RemoveAt(chain.Count - 1);
            }

            if (asset is ContentAsset content)
            {
                content.Address = address;
            }
        }

        Add(key, address, asset, own, dependencies);
        return asset;
    }

    private void Add(string key, string address, object asset, List<string> own, List<string>? dependencies)
    {
        var entry = new Entry(asset, own);
        entry.Aliases.Add(address);
        _entries.Add(key, entry);
        _aliases.Add(address, key);

        // One object offered under two keys keeps the first address for writing.
        _addresses.TryAdd(asset, address);
        dependencies?.Add(address);
    }

    /// <summary>One more use of a cached asset, under <paramref name="address"/> (remembered as one of its aliases).</summary>
    private object Use(Entry entry, string address, Type type, List<string>? dependencies, string key)
    {
        CheckType(address, entry.Value, type);
        entry.Uses++;
        if (_aliases.TryAdd(address, key))
        {
            entry.Aliases.Add(address);
        }

        dependencies?.Add(address);
        return entry.Value;
    }

    /// <summary>The loader given for <paramref name="type"/>, else the kind's own reader when it is an <see cref="IAssetKind{TSelf}"/>.</summary>
    private bool TryGetLoader(Type type, [NotNullWhen(true)] out Func<AssetData, string, object>? loader)
    {
        if (_loaders.TryGetValue(type, out loader))
        {
            return true;
        }

        if (!type.IsClass || !Array.Exists(type.GetInterfaces(), i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IAssetKind<>) && i.GenericTypeArguments[0] == type))
        {
            return false;
        }

        loader = typeof(AssetProvider).GetMethod(nameof(ReadKind), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type)
            .CreateDelegate<Func<AssetData, string, object>>();
        _loaders[type] = loader;
        return true;
    }

    private static object ReadKind<T>(AssetData data, string address)
        where T : class, IAssetKind<T> => T.Read(data, address);

    /// <summary>A kind's own loader; whatever it throws is bad content of that address.</summary>
    private static object LoadOwn(Func<AssetData, string, object> load, AssetData data, string address)
    {
        try
        {
            return load(data, address);
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            throw new ContentException(address, "$", ex.Message, ex);
        }
    }

    private Sprite FindSprite(string name)
    {
        ISpriteSource? source = Sprites;
        if (source is null && _services is not null)
        {
            source = _services.TryGet(out ISpriteSource? own) ? own : null;
        }

        if (source is null)
        {
            throw AssetNotFoundException.Named(name, $"no sprite library is installed, so the sprite '{name}' cannot be found");
        }

        return source.TryGet(name, out Sprite? sprite) ? sprite : throw AssetNotFoundException.Named(name, $"no sprite named '{name}' in the sprite library");
    }

    private AudioClip FindClip(string name)
    {
        IAudioClipSource? source = Clips;
        if (source is null && _services is not null)
        {
            source = _services.TryGet(out IAudioClipSource? own) ? own : null;
        }

        if (source is null)
        {
            throw AssetNotFoundException.Named(name, $"no clip library is installed, so the clip '{name}' cannot be found");
        }

        return source.TryGet(name, out AudioClip? clip) ? clip : throw AssetNotFoundException.Named(name, $"no audio clip named '{name}' in the clip library");
    }

    private AssetData Find(string address)
    {
        foreach (IAssetSource source in _sources)
        {
            if (source.TryRead(address, out AssetData data))
            {
                return data;
            }
        }

        throw new AssetNotFoundException(address, _sources.Count == 0 ? "no sources" : string.Join("; ", _sources.Select(s => s.Name)));
    }

    private static bool IsTemplateType(Type type) => type == typeof(ObjectTemplate) || type == typeof(IObjectTemplate);

    private static void CheckType(string address, object value, Type type)
    {
        if (!type.IsInstanceOfType(value))
        {
            throw new ContentException(address, "$", $"the asset is a {value.GetType().Name}, not a {ContentReader.Describe(type)}");
        }
    }

    /// <summary>An asset being read in steps, and the addresses it was asked for under meanwhile.</summary>
    private sealed class Flight
    {
        public Flight(string address) => Addresses.Add(address);

        public Task<object>? Reading { get; set; }

        public HashSet<string> Addresses { get; } = new(StringComparer.Ordinal);
    }

    private sealed class Entry
    {
        public Entry(object value, List<string> dependencies)
        {
            Value = value;
            Dependencies = dependencies;
        }

        public object Value { get; }

        public List<string> Dependencies { get; }

        /// <summary>Every address this asset was loaded under.</summary>
        public List<string> Aliases { get; } = new();

        public int Uses { get; set; } = 1;
    }

    /// <summary>Loads referenced assets for one asset being read and remembers them, so dropping it gives them back.</summary>
    private sealed class DependencyResolver : IAssetResolver
    {
        private readonly AssetProvider _provider;
        private readonly List<string> _dependencies;
        private readonly List<string> _chain;

        public DependencyResolver(AssetProvider provider, List<string> dependencies, List<string> chain)
        {
            _provider = provider;
            _dependencies = dependencies;
            _chain = chain;
        }

        public object Resolve(string address, Type type) => _provider.Load(address, type, _dependencies, _chain);

        public bool TryGetAddress(object asset, out string address) => _provider.TryGetAddress(asset, out address);
    }
}
