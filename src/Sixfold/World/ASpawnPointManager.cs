using System.Threading.Tasks;
using Sixfold.Data.Heroes;

namespace Sixfold.World;

/// <summary>
/// The modes whose party appears at the map's hero spawn point and fights as a group (introductory dungeon, dungeon X,
/// tower, tutorial). A map without a spawn point gets no party and no <see cref="WorldMessage.Ready"/>; the world is
/// still marked ready.
/// </summary>
public abstract class ASpawnPointManager : AWorldManager
{
    /// <summary>The map's hero spawn point, found at set-up.</summary>
    protected ObjectHeroSpawner? m_heroSpawner;

    public override bool isParty => true;

    protected override async Task InitializeAsync()
    {
        Prepare();
        m_heroSpawner = scope.GetComponentInChildren<ObjectHeroSpawner>();
        if (m_heroSpawner is null)
        {
            return;
        }

        ObjectHeroSpawner spawner = m_heroSpawner;
        await StartPartyAsync(spawner.GetSpawnPosition, PartyIds(), PrepareHero);
        OnPartyReady();
    }

    protected override void Dispose()
    {
    }

    /// <summary>What the mode does before the party is assembled.</summary>
    protected virtual void Prepare()
    {
    }

    /// <summary>What the mode does once its party stands on the map and <see cref="WorldMessage.Ready"/> went out.</summary>
    protected virtual void OnPartyReady()
    {
    }

    /// <summary>The hero ids of the party; the saved party's by default.</summary>
    protected virtual int[]? PartyIds() => null;

    /// <summary>What the mode does to each hero's live record before it is created.</summary>
    protected virtual void PrepareHero(HeroStats stats)
    {
    }
}
