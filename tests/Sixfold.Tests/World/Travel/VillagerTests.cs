using System.Numerics;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Travel;

public sealed class VillagerTests
{
    private static readonly Vector2 VillagerAt = new(4, -4);

    /// <summary>
    /// A villager asking for 10 wood takes it only all at once: from 9 nothing is spent and the refusal sounds; from 10
    /// everything is paid, the reward drops 1.5 s later and the villager starts fading 1 s after that. A villager paid
    /// in an earlier visit is gone from the start and takes and drops nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 9, false)]
    [InlineData(false, 10, true)]
    [InlineData(true, 10, false)]
    public void A_villager_is_paid_all_or_nothing(bool paidBefore, int wood, bool paysNow)
    {
        using var run = new TravelRun();
        if (paidBefore)
        {
            run.World.Scene.Resolve<IWorldObjectProvider>().CollectObject("test-villager");
        }

        run.Hold("IMaterialWood", wood);
        ICurrencyHandler currency = run.World.Scene.Resolve<ICurrencyHandler>();
        int gold = currency.gold;
        GameObject placed = run.Place("travel-villager", VillagerAt, built =>
        {
            built.GetComponent<UniqueObjectBehavior>()!.m_uniqueId = "test-villager";
            built.GetComponent<UnlockObjectBehavior>()!.m_required = new MaterialRequiredObject
            {
                materials = new[] { new MaterialData { material = run.World.Host.Services.Get<AssetProvider>().Load<MaterialWoodObject>("MaterialWood"), amount = 10 } },
            };
        });
        ObjectNPCQuest villager = placed.GetComponent<ObjectNPCQuest>()!;
        SpriteRenderer body = villager.m_charSprite!;
        Assert.Equal(!paidBefore, body.GameObject.ActiveSelf);
        Assert.Equal(!paidBefore, villager.m_dialogueText!.ActiveSelf);

        run.Move(run.Captain, VillagerAt);
        Assert.False(villager.m_dialogueText.ActiveSelf);
        Assert.Equal(!paidBefore, villager.m_uiRequire!.GameObject.ActiveSelf);
        villager.m_uiRequire.m_button!.Click();
        run.World.Host.RunFrames(2);
        Assert.Equal(paysNow ? 0 : wood, run.Held("IMaterialWood"));
        Assert.Equal(paysNow || paidBefore, villager.collected);
        Assert.Equal(!paysNow && !paidBefore ? 1 : 0, run.Plays("click-error"));
        Assert.Equal(paysNow ? "IMaterialWood,10" : null, run.Save.GetValue<string?>("object-test-villager", null));

        run.Seconds(1.4);
        Assert.Equal(0, run.Plays("quest-complete-reward-claim"));
        run.Seconds(0.2);
        Assert.Equal(paysNow ? 1 : 0, run.Plays("quest-complete-reward-claim"));
        run.Seconds(1.5);
        Assert.Equal(paysNow ? gold + 50 : gold, currency.gold);
        if (paysNow)
        {
            // The fade starts 1 s after the drops and lasts 1 s.
            Assert.InRange(body.Alpha, 0.05f, 0.95f);
            run.Seconds(1);
            Assert.Equal(0f, body.Alpha);
        }
        else if (!paidBefore)
        {
            Assert.Equal(1f, body.Alpha);
            run.Move(run.Captain, TravelRun.Away);
            Assert.True(villager.m_dialogueText.ActiveSelf);
        }
    }
}
