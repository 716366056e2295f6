using System.Numerics;
using Sixfold.Core.Overlays;
using Sixfold.Data.Models;
using Sixfold.Data.Quests;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Travel;

public sealed class QuestMarkerTests
{
    private const string QuestId = "world-1-wood";

    /// <summary>
    /// A hint for the marker's quest shows the view of its place; 1.25 s later comes the offer to go there, but only
    /// when the captain is 10 units or more from the landing point: the plain dialog for a ticket, the video dialog
    /// when none is left. A watched video or a yes carries the party 1.25 s later; a failed video, a no or no offer
    /// spends nothing. Off the navigation surface the party lands at the nearby offset, or is offered nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 0f, 0f, -4.9f, 2f, 1, "confirm", false, "none", 1, null, null)]
    [InlineData(5f, 2f, 0f, 0f, -5f, 2f, 1, "confirm", false, "plain", 0, 5f, 2f)]
    [InlineData(5f, 2f, 0f, 0f, -5f, 2f, 1, "cancel", false, "plain", 1, null, null)]
    [InlineData(5f, 2f, 0f, 0f, -5f, 2f, 0, "confirm", false, "ads", 0, null, null)]
    [InlineData(5f, 2f, 0f, 0f, -5f, 2f, 0, "confirm", true, "ads", 0, 5f, 2f)]
    [InlineData(20f, 0f, -6f, 0f, -5f, 0f, 2, "confirm", false, "plain-near", 1, 14f, 0f)]
    [InlineData(20f, 0f, 3f, 0f, -5f, 0f, 2, "confirm", false, "none", 2, null, null)]
    public void The_offer_comes_from_ten_units_for_a_ticket_or_a_video_and_carries_the_party_there(
        float markerX, float markerY, float offsetX, float offsetY, float captainX, float captainY, int tickets, string press, bool videoWatched,
        string dialog, int ticketsAfter, float? landedX, float? landedY)
    {
        using var run = new TravelRun();
        run.Ads.Grant = videoWatched;
        GenericModel generic = run.World.Scene.Resolve<GenericModel>();
        generic.teleportTicket = tickets;
        var announced = run.Record<WorldMessage.WorldQuestInfo>();
        var teleports = run.Record<WorldMessage.Teleport>();
        ObjectQuest marker = PlaceMarker(run, new Vector2(markerX, markerY), new Vector2(offsetX, offsetY));
        Assert.Equal(QuestId, Assert.Single(announced).quest.questId);
        run.Move(run.Captain, new Vector2(captainX, captainY));

        run.Publish(new WorldMessage.HintQuest(QuestId));
        Assert.True(marker.m_camera!.ActiveSelf);
        Assert.True(TapCatcherShown(run));
        run.Seconds(1.2);
        Assert.False(run.Confirm.isOpen);
        run.Seconds(0.1);
        Assert.Equal(dialog != "none", run.Confirm.isOpen);
        if (dialog == "none")
        {
            run.Seconds(2);
            Assert.False(run.Confirm.isOpen);
            Assert.True(marker.m_camera.ActiveSelf);
            Assert.Empty(teleports);
            Assert.Equal(ticketsAfter, generic.teleportTicket);
            return;
        }

        var view = run.Confirm.view!;
        Assert.Equal(("Move", dialog == "plain-near" ? ObjectQuest.TextNear : ObjectQuest.TextThere), (view.labelText.Text, view.text.Text));
        Assert.Equal(dialog == "ads", view.buttonConfirmAds.GameObject.ActiveSelf);
        Assert.Equal(dialog != "ads", view.buttonConfirm.GameObject.ActiveSelf);
        Sixfold.Engine.Ui.Button pressed = press == "cancel" ? view.buttonCancel : dialog == "ads" ? view.buttonConfirmAds : view.buttonConfirm;
        pressed.Click();
        Assert.Equal(ticketsAfter, generic.teleportTicket);

        // A video that was not watched answers nothing yet: the marker keeps showing its place until the player cancels.
        bool unanswered = dialog == "ads" && press != "cancel" && !videoWatched;
        Assert.Equal(unanswered, marker.m_camera.ActiveSelf);
        Assert.Equal(unanswered, TapCatcherShown(run));
        Assert.Equal(dialog == "ads" ? new[] { ObjectQuest.AdsPlacement } : System.Array.Empty<string>(), run.Ads.Placements.ToArray());
        // A video that was not watched leaves the dialog open for another try; every other answer closes it. A watched
        // one is reported under its placement's name.
        Assert.Equal(dialog == "ads" && !videoWatched, run.Confirm.isOpen);
        if (unanswered)
        {
            view.buttonCancel.Click();
            Assert.False(run.Confirm.isOpen);
            Assert.False(marker.m_camera.ActiveSelf);
            Assert.False(TapCatcherShown(run));
        }

        Vector2 from = run.Captain.Position;
        run.Seconds(1.3);
        string analytics = System.IO.Path.Combine(run.World.DataFolder, "analytics.log");
        Assert.Equal(videoWatched, System.IO.File.Exists(analytics) && System.IO.File.ReadAllText(analytics).Contains(ObjectQuest.AdsPlacement, System.StringComparison.Ordinal));
        if (landedX is null)
        {
            Assert.Empty(teleports);
            return;
        }

        WorldMessage.Teleport sent = Assert.Single(teleports);
        Assert.Equal((false, new Vector2(landedX.Value, landedY!.Value), from), (sent.isVillage, sent.targetPosition, sent.partyPosition));
    }

    /// <summary>The offer is a remote switch read at each hint: fetched off, a hint shows the marker's place and offers nothing.</summary>
    [Fact]
    public void With_the_remote_switch_off_a_hint_only_shows_the_place()
    {
        using var run = new TravelRun(remoteConfig: "{ \"ACTIVE_TELEPORT_QUEST\": false }");
        run.World.Scene.Resolve<GenericModel>().teleportTicket = 1;
        ObjectQuest marker = PlaceMarker(run, new Vector2(5, 2), Vector2.Zero);
        run.Move(run.Captain, new Vector2(-8, 2));
        run.Publish(new WorldMessage.HintQuest(QuestId));
        Assert.True(marker.m_camera!.ActiveSelf);
        run.Seconds(2);
        Assert.False(run.Confirm.isOpen);
        Assert.True(marker.m_camera.ActiveSelf);

        // The tap anywhere dismisses the view.
        run.World.Scene.Resolve<GlobalScreenTouch>().OnTap();
        Assert.False(marker.m_camera.ActiveSelf);
        Assert.False(TapCatcherShown(run));
    }

    /// <summary>The joystick hidden for the carry comes back however the carry ends, and the marker takes hints again.</summary>
    [Theory]
    [InlineData("sent")]
    [InlineData("marker destroyed")]
    [InlineData("map disposed")]
    public void The_joystick_comes_back_however_the_carry_ends(string end)
    {
        using var run = new TravelRun();
        run.World.Scene.Resolve<GenericModel>().teleportTicket = 1;
        var teleports = run.Record<WorldMessage.Teleport>();
        ObjectQuest marker = PlaceMarker(run, new Vector2(5, 2), Vector2.Zero);
        run.Move(run.Captain, new Vector2(-8, 2));
        run.Publish(new WorldMessage.HintQuest(QuestId));
        run.Seconds(1.3);
        run.Confirm.view!.buttonConfirm.Click();
        Assert.False(run.Joystick.isShown);
        Assert.True(marker.locked);

        // A second hint while the party is carried is ignored.
        run.Publish(new WorldMessage.HintQuest(QuestId));
        Assert.False(TapCatcherShown(run));
        Assert.False(marker.m_camera!.ActiveSelf);

        switch (end)
        {
            case "marker destroyed":
                marker.GameObject.Destroy();
                break;
            case "map disposed":
                run.Map.Resolve<WorldLifetimeScope>().DisposeContainer();
                break;
        }

        run.Seconds(0.5);
        Assert.Equal(end != "sent", run.Joystick.isShown);
        run.Seconds(1);
        Assert.True(run.Joystick.isShown);
        Assert.Equal(end == "sent" ? 1 : 0, teleports.Count);
        if (end == "sent")
        {
            Assert.False(marker.locked);
            run.Publish(new WorldMessage.HintQuest(QuestId));
            Assert.True(marker.m_camera.ActiveSelf);
        }
    }

    /// <summary>A claimed quest's marker says nothing and ignores hints; a hint for another quest is ignored by this one.</summary>
    [Theory]
    [InlineData(true, QuestId)]
    [InlineData(false, "world-1-chest")]
    public void A_claimed_quest_or_another_quests_hint_leaves_the_marker_quiet(bool claimed, string hinted)
    {
        using var run = new TravelRun();
        if (claimed)
        {
            run.World.Scene.Resolve<WorldQuestModel>().ClaimQuest(QuestId);
        }

        var announced = run.Record<WorldMessage.WorldQuestInfo>();
        ObjectQuest marker = PlaceMarker(run, new Vector2(5, 2), Vector2.Zero);
        Assert.Equal(claimed ? 0 : 1, announced.Count);
        run.Publish(new WorldMessage.HintQuest(hinted));
        run.Seconds(1.5);
        Assert.False(marker.m_camera!.ActiveSelf);
        Assert.False(TapCatcherShown(run));
        Assert.False(run.Confirm.isOpen);
    }

    private static ObjectQuest PlaceMarker(TravelRun run, Vector2 at, Vector2 offset)
    {
        AQuestObject quest = run.World.Host.Services.Get<AssetProvider>().Load<AQuestObject>(QuestId);
        GameObject placed = run.Place("travel-quest", at, built =>
        {
            ObjectQuest marker = built.GetComponent<ObjectQuest>()!;
            marker.m_questObject = quest;
            marker.m_nearbyOffset = offset;
        });
        return placed.GetComponent<ObjectQuest>()!;
    }

    private static bool TapCatcherShown(TravelRun run) => run.World.Scene.Resolve<GlobalScreenTouch>().View!.GameObject.ActiveSelf;
}
