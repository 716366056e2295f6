using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Heroes;

namespace Sixfold.Data.StandIns;

/// <summary>An in-memory party over the stats engine, until the party screen keeps the saved party.</summary>
public sealed class FixedPartyProvider : IPartyProvider
{
    private readonly IHeroComputeProvider _compute;
    private readonly List<int> _party = new();
    private readonly Listeners<int> _joined = new();

    public FixedPartyProvider(IHeroComputeProvider compute, params int[] party)
    {
        _compute = compute;
        _party.AddRange(party);
    }

    public int slots { get; private set; } = 4;

    public int power => _party.Sum(id => _compute.GetHeroCompute(id).power);

    public int[] party => _party.ToArray();

    public void Join(int heroId)
    {
        _party.Add(heroId);
        _joined.Invoke(heroId);
    }

    public void UnlockSlot() => slots++;

    public void AddListenerHeroJoinParty(Action<int> callback) => _joined.Add(callback);

    public void RemoveListenerHeroJoinParty(Action<int> callback) => _joined.Remove(callback);
}
