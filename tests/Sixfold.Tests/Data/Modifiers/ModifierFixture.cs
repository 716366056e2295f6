using System;
using System.Linq;
using System.Text;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>
/// The booted game data with a party on the field: the content's first heroes, a fake party query,
/// the stats engine with its Dirty requests recorded, in a child scope of the data scope that builds effects.
/// </summary>
public sealed class ModifierFixture : IDisposable
{
    private readonly ModifierBoot? _boot;

    public ModifierFixture(IRandomSource? random = null, MemoryAssetSource? assets = null)
        : this(new DataRun(fixture: assets).Boot(), random)
    {
    }

    /// <summary>A case's fixture over data a <see cref="ModifierBoot"/> booted for the whole class.</summary>
    internal ModifierFixture(ModifierBoot boot, IRandomSource? random)
        : this(boot.Run, random) => _boot = boot;

    private ModifierFixture(DataRun run, IRandomSource? random)
    {
        Run = run;
        Ids = Run.Data.Compute.computeHeroes.Select(h => h.heroId).Take(5).ToArray();
        if (Ids.Length < 5)
        {
            throw new InvalidOperationException("The content needs at least five heroes for these tests.");
        }

        Compute = new CountingCompute(Run.Data.Compute);
        Container = Run.Data.Extend(b =>
        {
            b.RegisterInstance<IWorldHero>(World).WithoutInjection();
            b.RegisterInstance<IHeroComputeProvider>(Compute).WithoutInjection();
            if (random is not null)
            {
                b.RegisterInstance(random).As<IRandomSource>().WithoutInjection();
            }
        });
    }

    public DataRun Run { get; }

    /// <summary>Five hero ids the stats engine keeps records for.</summary>
    public int[] Ids { get; }

    public FakeWorldHero World { get; } = new();

    public CountingCompute Compute { get; }

    public IObjectResolver Container { get; }

    public HeadlessHost Host => Run.Host;

    /// <summary>Puts a live member with the hero's id on the field of a team.</summary>
    public FakeMember Field(int heroId, int teamId = 0)
    {
        var member = new FakeMember(Run.Host.Scene, $"hero-{heroId}-{World.Members.Count}");
        World.Members.Add((member, new HeroStats(), new HeroStatic($"gui-{World.Members.Count}", heroId, teamId, 100)));
        return member;
    }

    /// <summary>Makes the injector hold the casting hero, as the hero's own container does.</summary>
    public void Caster(int heroId, int teamId = 0) =>
        Run.Data.Extend(b => b.RegisterInstance(new HeroStatic("caster", heroId, teamId, 100)).AsSelf().WithoutInjection());

    public T Load<T>(string json)
        where T : class, IModifier
    {
        var modifier = (T)Run.Assets.Serializer.Deserialize<IModifier>(json, "test");
        Run.Data.Injector.Inject(modifier);
        return modifier;
    }

    public HeroRaw Raw(int heroId) => Run.Data.Compute.GetHeroRaw(heroId);

    /// <summary>Every record of the fixture's heroes and the party record, as text.</summary>
    public string Snapshot()
    {
        var text = new StringBuilder();
        foreach (int id in Ids)
        {
            HeroRaw raw = Raw(id);
            text.Append(id).Append(':')
                .Append(Run.Assets.Serializer.Serialize(raw.raw, indented: false))
                .Append(Run.Assets.Serializer.Serialize(raw.baseModifier, indented: false))
                .Append(Run.Assets.Serializer.Serialize(raw.finalModifier, indented: false)).Append('\n');
        }

        return text.Append(Run.Assets.Serializer.Serialize(Run.Data.Compute.GetPartyStats(0), indented: false)).ToString();
    }

    /// <summary>Disposes the run this fixture booted, or hands a shared boot back for the next case.</summary>
    public void Dispose()
    {
        if (_boot is null)
        {
            Run.Dispose();
        }
        else
        {
            _boot.Release(this);
        }
    }
}
