using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>Shards of one hero; a hero not yet owned is added, and the new-hero listeners hear of it, on every claim.</summary>
public sealed class RewardShard : AReward
{
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [SerializeField] private int m_heroId;
    [SerializeField] private int m_amount;

    public int heroId => m_heroId;

    public override string icon => Hero?.visual.avatar ?? string.Empty;

    public override string border => Hero?.rarity?.border ?? string.Empty;

    public override int amount => m_amount;

    public override string title => Hero?.heroName ?? string.Empty;

    public override string description => Hero?.heroTitle ?? string.Empty;

    private HeroConfigObject? Hero => globalHeroConfig.GetHero(m_heroId);

    protected override void Claim(int multiplier, Vector3? origin, bool notify) =>
        heroCollection.CollectHero(m_heroId, m_amount * multiplier, true);
}
