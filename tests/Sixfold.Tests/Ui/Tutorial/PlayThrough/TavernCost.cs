using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Player;
using Sixfold.Engine.Graphics;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// The tavern's cost against the player's materials where the tavern's lesson points at its Build button: the player
/// who followed the lessons holds the whole cost then, and once the lesson is over the tavern stands, paid once.
/// </summary>
public static class TavernCost
{
    /// <summary>The tavern's cost and what the player holds of each of its materials, by material id.</summary>
    public sealed record Holding(IReadOnlyDictionary<string, int> Cost, IReadOnlyDictionary<string, int> Held)
    {
        public override string ToString() =>
            string.Join(", ", Cost.Select(c => $"{c.Key} {Held[c.Key]} of {c.Value}"));
    }

    /// <summary>Reads the cost off the tavern's unlock and asserts that the player holds all of it, nothing paid yet.</summary>
    public static Holding Held(PlayThrough play)
    {
        UnlockObjectBehavior unlock = Unlock(play);
        Assert.Empty(unlock.spent);
        Dictionary<string, int> cost = unlock.m_required!.materials.ToDictionary(m => m.material!.id, m => m.amount);
        Dictionary<string, int> held = unlock.m_required.materials.ToDictionary(m => m.material!.id, m => play.Run.Scene.Resolve<IMaterialHandler>().GetValue(m.material!));
        Assert.True(cost.Count > 0, "The tavern costs nothing.");
        Assert.All(cost, c => Assert.True(held[c.Key] >= c.Value, $"At the tavern's lesson the player holds {held[c.Key]} {c.Key} of the {c.Value} the tavern costs: {new Holding(cost, held)}"));
        // The Build card's rows, as the lesson shows them: each amount in white, none in the red of a material the player lacks.
        UiRequireBehavior card = unlock.m_requireBehavior!;
        Assert.Equal(cost.Keys.Order(), card.items.Keys.Order());
        Assert.All(card.items, row => Assert.Equal(new Color(1, 1, 1, 1), row.Value.Color));
        return new Holding(cost, held);
    }

    /// <summary>After the lesson: the tavern built, its cost paid in full, and each balance down by its cost once.</summary>
    public static void AssertPaidOnce(PlayThrough play, Holding before)
    {
        UnlockObjectBehavior unlock = Unlock(play);
        Assert.True(unlock.paid, "The tavern's lesson ended with the tavern unpaid.");
        Assert.True(unlock.GetComponent<UniqueObjectBehavior>()!.collected, "The tavern's lesson ended with the tavern not built.");
        Assert.Equal(before.Cost.OrderBy(c => c.Key), unlock.spent.OrderBy(c => c.Key));
        Assert.All(before.Cost, c => Assert.Equal(before.Held[c.Key] - c.Value, Balance(play, c.Key)));
    }

    private static UnlockObjectBehavior Unlock(PlayThrough play) =>
        play.Run.Host.Scene.FindObjectOfType<ObjectBuildingPub>()!.GetComponent<UnlockObjectBehavior>()!;

    /// <summary>The player's balance of the tavern's material with this id.</summary>
    private static int Balance(PlayThrough play, string id) =>
        play.Run.Scene.Resolve<IMaterialHandler>().GetValue(Unlock(play).m_required!.materials.First(m => m.material!.id == id).material!);
}
