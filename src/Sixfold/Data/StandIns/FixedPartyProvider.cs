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
    private readonly ActionListeners _changed = new();

    public FixedPartyProvider(IHeroComputeProvider compute, params int[] party)
    {
        _compute = compute;
        _party.AddRange(party);
    }

    public int slots { get; private set; } = 4;

    public int power => _party.Sum(id => _compute.GetHeroCompute(id).power);

    public int[] party => _party.ToArray();

    /// <summary>The second hero, as the captain's slot is slot 1; the only one in a party of one.</summary>
    public int captainId => _party.Count > 1 ? _party[1] : _party.Count == 1 ? _party[0] : -1;

    public int maxSlot => slots;

    public void JoinParty(int heroId) => Join(heroId);

    public void AddListener(Action callback) => _changed.Add(callback);

    public void RemoveListener(Action callback) => _changed.Remove(callback);

    public void Join(int heroId)
    {
        _party.Add(heroId);
        _joined.Invoke(heroId);
    }

    public void UnlockSlot() => slots++;

    public void AddListenerHeroJoinParty(Action<int> callback) => _joined.Add(callback);

    public void RemoveListenerHeroJoinParty(Action<int> callback) => _joined.Remove(callback);
}
