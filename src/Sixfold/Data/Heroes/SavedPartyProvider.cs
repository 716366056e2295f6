using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;

namespace Sixfold.Data.Heroes;

/// <summary>
/// The party over the saved "party-team" (the game has no party screen to change it): up to six slots, each a hero id or -1,
/// joined by ";"; slot 1 is the captain's. Nothing is cached: every read parses the stored text. A save that
/// never stored a party has one made of the heroes the player owns, hero 1 in the captain's slot.
/// </summary>
public sealed class SavedPartyProvider : IPartyProvider, IDisposable
{
    public const string Key = "party-team";
    public const int MaxSlots = 6;
    public const int CaptainIndex = 1;

    /// <summary>Slots of a new save's party; more owned heroes widen it up to six.</summary>
    public const int NewSaveSlots = 4;

    /// <summary>The captain of a new save's party.</summary>
    public const int FirstCaptain = 1;

    private const string Absent = "\u0000";

    private readonly ICloudSaveService _save;
    private readonly IHeroComputeProvider _compute;
    private readonly IHeroCollectionHandler _collection;
    private readonly IPublisher<GlobalMessage.PartyChanged> _partyChanged;
    private readonly FrameTasks _tasks;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _disposed = new();
    private readonly ActionListeners _listeners = new();
    private readonly Listeners<int> _joined = new();

    public SavedPartyProvider(ICloudSaveService save, IHeroComputeProvider compute, IHeroCollectionHandler collection, IPublisher<GlobalMessage.PartyChanged> partyChanged, FrameTasks tasks, ILogger logger)
    {
        _save = save;
        _compute = compute;
        _collection = collection;
        _partyChanged = partyChanged;
        _tasks = tasks;
        _logger = logger;
    }

    public int power
    {
        get
        {
            var ids = new HashSet<int>(party);
            return _compute.computeHeroes.Where(h => ids.Contains(h.heroId)).Sum(h => h.stats.power);
        }
    }

    public int captainId
    {
        get
        {
            int[] slots = ReadSlots();
            return slots.Length > CaptainIndex ? slots[CaptainIndex] : -1;
        }
    }

    public int[] party => ReadSlots().Where(id => id >= 0).ToArray();

    public int maxSlot => ReadSlots().Length;

    /// <summary>The slots in order, -1 for an empty one.</summary>
    public int[] ReadSlots()
    {
        string text = _save.GetValue(Key, Absent);
        if (text == Absent)
        {
            return NewSaveParty();
        }

        if (string.IsNullOrEmpty(text))
        {
            return Array.Empty<int>();
        }

        string[] pieces = text.Split(';');
        var slots = new List<int>(Math.Min(pieces.Length, MaxSlots));
        foreach (string piece in pieces.Take(MaxSlots))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                slots.Add(id);
            }
            else
            {
                // A damaged slot reads as empty so the rest of the party keeps its places.
                _logger.Error($"SavedPartyProvider - \"{Key}\": slot {slots.Count} is not a hero id ('{piece}'); it reads as empty.");
                slots.Add(-1);
            }
        }

        return slots.ToArray();
    }

    public void UnlockSlot()
    {
        var slots = ReadSlots().ToList();
        slots.Add(-1);
        Store(slots);
    }

    public void JoinParty(int heroId)
    {
        AddHero(heroId);
        _joined.Invoke(heroId);
        AnnounceLater().Forget();
    }

    /// <summary>Puts the hero into the first empty slot; the slot's index, or -1 when none is empty.</summary>
    public int AddHero(int heroId)
    {
        int[] slots = ReadSlots();
        int free = Array.FindIndex(slots, id => id < 0);
        if (free < 0)
        {
            return -1;
        }

        slots[free] = heroId;
        Store(slots);
        return Array.IndexOf(slots, heroId);
    }

    /// <summary>Puts <paramref name="heroIds"/> into the slots in order (empty slots past them), tells the party listeners and announces the change a frame later.</summary>
    public void SetParty(int[] heroIds)
    {
        int[] slots = Enumerable.Repeat(-1, maxSlot).ToArray();
        for (int i = 0; i < slots.Length && i < heroIds.Length; i++)
        {
            slots[i] = heroIds[i];
        }

        Store(slots);
        _listeners.Invoke();
        AnnounceLater().Forget();
    }

    public void AddListener(Action callback) => _listeners.Add(callback);

    public void RemoveListener(Action callback) => _listeners.Remove(callback);

    public void AddListenerHeroJoinParty(Action<int> callback) => _joined.Add(callback);

    public void RemoveListenerHeroJoinParty(Action<int> callback) => _joined.Remove(callback);

    public void Dispose() => _disposed.Cancel();

    private async Task AnnounceLater()
    {
        if (await _tasks.NextFrame(_disposed.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        _partyChanged.Publish(default);
    }

    private int[] NewSaveParty()
    {
        int[] owned = _collection.heroes;
        int size = Math.Clamp(owned.Length, NewSaveSlots, MaxSlots);
        int[] slots = Enumerable.Repeat(-1, size).ToArray();
        int captain = owned.Contains(FirstCaptain) ? FirstCaptain : owned.FirstOrDefault(-1);
        slots[CaptainIndex] = captain;
        int next = 0;
        foreach (int id in owned.Where(id => id != captain))
        {
            if (next == CaptainIndex)
            {
                next++;
            }

            if (next >= size)
            {
                break;
            }

            slots[next++] = id;
        }

        return slots;
    }

    private void Store(IEnumerable<int> slots) =>
        _save.SetValue(Key, string.Join(";", slots.Select(id => id.ToString(CultureInfo.InvariantCulture))));
}
