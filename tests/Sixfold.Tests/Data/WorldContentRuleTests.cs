using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Config;
using Sixfold.Data.Quests;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>The content check of the worlds: what makes the chain of worlds unlockable.</summary>
public sealed class WorldContentRuleTests
{
    private static WorldData World(string path, bool arrival, int quests) => new()
    {
        worldPath = path,
        locations = new[] { new WorldTeleportData { id = path + "-a", defaultUnlocked = arrival }, new WorldTeleportData { id = path + "-b" } },
        quests = Enumerable.Range(0, quests).Select(i => (IQuest)new QuestOpenChestObject()).ToArray(),
    };

    /// <summary>
    /// A world after the first needs a location open from the start (its portal opens there) and a world before the
    /// last needs quests (the next one unlocks when they are claimed); the first world and the last are spared the rule
    /// that cannot apply to them.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true, 1, true, 0, "")]
    [InlineData(false, 1, true, 1, true, 0, "")]
    [InlineData(true, 1, false, 1, true, 0, "worlds[1].locations")]
    [InlineData(true, 1, true, 0, true, 0, "worlds[1].quests")]
    [InlineData(true, 0, true, 1, false, 2, "worlds[0].quests,worlds[2].locations")]
    public void A_world_chain_that_cannot_be_unlocked_is_refused(bool arrival0, int quests0, bool arrival1, int quests1, bool arrival2, int quests2, string refused)
    {
        var config = new WorldConfigObject { worlds = new[] { World("w0", arrival0, quests0), World("w1", arrival1, quests1), World("w2", arrival2, quests2) } };
        var check = new ContentCheck();
        check.CheckWorld(config);
        Assert.Equal(refused, string.Join(",", check.Problems.Select(p => p.entry)));
    }
}
