/*
 * Drives trigger zones, keyed triggers and an interaction prompt on a booted game and checks how
 * they respond. Each test builds its own UnlockRun and disposes it at the end. The zone and key
 * tests let listeners append marks to a list, then compare the joined marks with an expected text,
 * which pins both the number and the order of the calls. The prompt test reads the active flag and
 * the icon's grey amount between calls.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class ZoneTests
{
    private static readonly Vector2 ZoneAt = new(20, 0);

    /// <summary>
    /// A captain zone walked through by a script: "C>"/"C&lt;" the captain in or out, "H>"/"H&lt;" another party
    /// hero, "P>"/"P&lt;" a pet (a collider that is not the captain), "auto+"/"auto-" auto battle on or off, "L" a
    /// late listener. Expected: the first listener's reports and the late one's ('+' entered, '-' left).
    /// </summary>
    [Theory]
    [InlineData("C> H> H< C<", "+-", "")]
    [InlineData("H> P> H< P<", "--", "")]
    [InlineData("C> H> C< H<", "+--", "")]
    [InlineData("C> auto+ C< C> auto-", "+-+", "")]
    [InlineData("H> auto+ auto-", "-", "")]
    [InlineData("C> auto+ auto- auto-", "+-++", "")]
    [InlineData("H> P> L", "", "")]
    [InlineData("C> L H> C<", "+-", "+-")]
    [InlineData("C> auto+ L auto-", "+-+", "+")]
    public void Only_the_captain_makes_the_zone_report_him_inside(string script, string first, string late)
    {
        // In "C> auto+ C< C> auto-" the entry gives '+' and auto battle '-'; leaving and returning
        // while it is on add nothing, and switching it off gives '+' as the captain is inside:
        // "+-+".
        using var run = new UnlockRun();
        HeroTriggerZoneBehavior zone = run.PlaceZone(ZoneAt);
        Transform pet = run.PlaceStranger();
        var heard = new List<char>();
        var lateHeard = new List<char>();
        zone.AddListener(inside => heard.Add(inside ? '+' : '-'));
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "L":
                    // With the captain inside, subscribing itself brings a '+', as in "C> L H>
                    // C<"; after "H> P> L" it brings nothing.
                    zone.AddListener(inside => lateHeard.Add(inside ? '+' : '-'));
                    break;
                case "auto+":
                case "auto-":
                    run.World.Host.Run(() => run.AutoBattle(step == "auto+"));
                    break;
                default:
                    // "L" and the auto steps must be caught above, since here any letter but C and
                    // H moves the pet.
                    Transform who = step[0] switch { 'C' => run.Captain, 'H' => run.Other, _ => pet };
                    run.Move(who, step[1] == '>' ? ZoneAt : UnlockRun.Away);
                    break;
            }
        }

        Assert.Equal(first, new string(heard.ToArray()));
        Assert.Equal(late, new string(lateHeard.ToArray()));
    }

    /// <summary>Two triggers keyed "K", one "k" and one "L": firing one tells the others of exactly its key, never itself.</summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "0")]
    [InlineData(2, "")]
    [InlineData(3, "")]
    public void A_keyed_trigger_tells_the_other_triggers_of_its_exact_key(int fired, string told)
    {
        using var run = new UnlockRun();
        string[] keys = { "K", "K", "k", "L" };
        var heard = new List<int>();
        KeyTriggerBehavior[] triggers = keys.Select((key, i) =>
        {
            GameObject obj = run.World.Host.Scene.Create("trigger-" + i);
            KeyTriggerBehavior trigger = obj.AddComponent<KeyTriggerBehavior>();
            trigger.m_key = key;
            run.Map.InjectGameObject(obj);
            // Each lambda call has its own i, so a listener records the index of its own trigger.
            trigger.AddListener(() => heard.Add(i));
            return trigger;
        }).ToArray();

        triggers[fired].Execute();
        Assert.Equal(told, string.Concat(heard));

        // A destroyed trigger hears nothing more.
        heard.Clear();
        // Destroys the other "K" trigger when 0 or 1 fires, else trigger 0, so the fired one
        // survives to execute again.
        triggers[fired == 0 ? 1 : 0].GameObject.Destroy();
        run.World.Host.RunFrame();
        triggers[fired].Execute();
        Assert.Equal(fired == 0 || fired == 1 ? string.Empty : told, string.Concat(heard));
    }

    [Fact]
    public void The_prompt_greys_while_shown_and_never_shows_itself_by_greying()
    {
        using var run = new UnlockRun();
        UnlockRun.Site site = run.PlaceSite();
        var prompt = site.Object.GetComponentInChildren<UiInteractBehavior>(includeInactive: true)!;
        var icon = site.Child("prompt/button/icon")!.GetComponent<Sixfold.Engine.Ui.Image>()!;
        int clicks = 0;
        prompt.AddClickListener(() => clicks++);

        // Before the first show this call leaves the prompt hidden; once shown, the same call
        // keeps it active and only greys it.
        prompt.SetActive(false);
        Assert.False(prompt.GameObject.ActiveSelf);
        prompt.SetActive(true);
        Assert.True(prompt.GameObject.ActiveSelf);
        Assert.Equal(0f, icon.GreyAmount);
        prompt.SetActive(false);
        Assert.True(prompt.GameObject.ActiveSelf);
        Assert.Equal(1f, icon.GreyAmount);
        run.World.Host.RunFrame();
        // Greying does not block the button: the click is accepted and reaches the listener.
        Assert.True(site.Child("prompt/button")!.GetComponent<Sixfold.Engine.Ui.Button>()!.Click());
        Assert.Equal(1, clicks);
        prompt.Hide();
        Assert.False(prompt.GameObject.ActiveSelf);
    }
}
