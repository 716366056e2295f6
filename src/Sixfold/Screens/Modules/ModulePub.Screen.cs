/*
 * Runs what the player sees of the tavern: dealing the cards, the roulette, the steps after a
 * draw, the curtains and the countdown to the next set. Drawing ends in ResetDraw, which runs the
 * stored callbacks; AfterRoulette and AfterLastCard store the after-draw step, and that step sets
 * m_drawComplete, which lets HeroPopupAsync open the reveal. m_prizes and m_availablePrizeHeroes
 * run in parallel and must shrink together, while a card's place on screen comes from the hero's
 * position in m_model.availablePrizes. The waits use unscaled time and end quietly on
 * cancellation, so whoever cancels must put the screen back in order.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Screens.Popups;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

// The tavern's screen: the cards, the roulette, the after-draw steps, the curtains and the countdown.
public sealed partial class ModulePub
{
    /// <summary>Seconds the after-draw step waits after a last card, unless skipped.</summary>
    public const float AfterDrawSeconds = 2f;

    /// <summary>Seconds each curtain takes to close or open, and the pause between.</summary>
    public const float CurtainSeconds = 0.5f;

    /// <summary>The card views of the cards left, in the order of <see cref="availablePrizeHeroes"/>.</summary>
    public IReadOnlyList<PubPrizeView> prizeViews => m_prizes;

    /// <summary>Redraws every card of the set: the cards left with their shards and bars, the taken ones masked.</summary>
    public void RefreshView()
    {
        if (m_view is not { } view || m_availablePrizeHeroes is null)
        {
            return;
        }

        // Hiding all the slots first keeps cards of an earlier, larger set from staying on screen.
        foreach (PubPrizeView card in view.prizes)
        {
            card.GameObject.SetActive(false);
        }

        // A new list is made, so a caller still holding the earlier prizeViews keeps the old
        // cards.
        m_prizes = new List<PubPrizeView>();
        float[] rates = RatesOf(m_availablePrizeHeroes);
        List<int> order = m_model.availablePrizes;
        for (int i = 0; i < m_availablePrizeHeroes.Count; i++)
        {
            HeroConfigObject hero = m_availablePrizeHeroes[i];
            // The slot is the hero's place in the model's order, not i: with the order 7, 3, 9,
            // hero 9 goes to slot 2 even if it is the only card left. A hero without a slot is
            // skipped, and then m_prizes no longer matches m_availablePrizeHeroes index for index.
            int position = order.IndexOf(hero.heroId);
            if (position < 0 || position >= view.prizes.Length)
            {
                continue;
            }

            PubPrizeView card = view.prizes[position];
            ShowCard(card, hero);
            UpdateProgressBar(hero, position, rates[i]);
            card.SetClaimed(false);
            card.drawEffectOn = false;
            m_prizes.Add(card);
        }

        // The legendary sound belongs to an untouched set, so it is silent once a card has been
        // taken.
        if (m_claimedPrizeHeroes.Count == 0 && m_availablePrizeHeroes.Exists(h => h.rarity is RarityLegendary))
        {
            soundService.PlaySFX(view.legendCardAppear, false, true);
        }

        foreach (HeroConfigObject hero in m_claimedPrizeHeroes)
        {
            int position = order.IndexOf(hero.heroId);
            if (position < 0 || position >= view.prizes.Length)
            {
                continue;
            }

            PubPrizeView card = view.prizes[position];
            ShowCard(card, hero);
            // A taken card can no longer be drawn, so its rate is 0.
            UpdateProgressBar(hero, position, 0f);
            card.SetClaimed(true);
            card.drawEffectOn = false;
        }

        UpdatePrice();
    }

    private static void ShowCard(PubPrizeView card, HeroConfigObject hero)
    {
        card.GameObject.SetActive(true);
        IRarity? rarity = hero.rarity;
        // A hero without a rarity gets empty border names, but its visual must be present.
        card.SetView(hero.heroId, hero.visual.fullFaceAvatar, hero.visual.avatar, rarity?.borderBig ?? string.Empty, rarity?.border ?? string.Empty, rarity?.borderGlow);
    }

    /// <summary>
    /// Gives the drop rates in the order of the heroes passed in, so callers can index both alike.
    /// Without a config or randomizer the rates are zeros, one for each hero.
    /// </summary>
    private float[] RatesOf(List<HeroConfigObject> heroes)
    {
        IRarity[] rarities = heroes.ConvertAll(h => h.rarity!).ToArray();
        return m_config?.rarityRandomizer?.GetRandomRate(rarities) ?? new float[rarities.Length];
    }

    /// <summary>The card at <paramref name="position"/>: the shards a recruit grants, and the hero's bar when owned or the "NEW" badge.</summary>
    public void UpdateProgressBar(HeroConfigObject hero, int position, float rate)
    {
        // Callers pass the result of IndexOf directly, so a position of -1 is expected and
        // ignored.
        if (m_view is not { } view || position < 0 || position >= view.prizes.Length || hero.rarity is not { } rarity)
        {
            return;
        }

        PubPrizeView card = view.prizes[position];
        card.SetRewardShards(GetRealShard(rarity));
        if (Array.IndexOf(heroCollection.heroes, hero.heroId) >= 0)
        {
            int level = heroCollection.GetLevel(hero.heroId);
            // The shards needed for the hero's level count as 0 when the basic config is absent.
            int needed = heroConfig.basic?.GetShardByLevel(level).shard ?? 0;
            card.SetProgressBar(level, heroCollection.GetShards(hero.heroId), needed, rate);
        }
        else
        {
            card.SetNewHero(rate);
        }
    }

    // ---- the roulette -----------------------------------------------------------------------------------------

    private async Task DrawAsync(int target, CancellationToken token)
    {
        // The view must be open and m_prizes already dealt; target is an index into m_prizes, not
        // a slot on screen.
        ModulePubView view = m_view!;
        // A key of -1 means that no music was started, either for lack of a handler or of the
        // clip, and tells ResetDraw to stop nothing.
        m_musicKey = m_musicHandler is { } music && Clip(view.drawMusic) is { } tune ? music.PlayBGM(tune, true) : -1;
        m_indexChoice = target;
        // The upper bound of Next is exclusive, so the laps stay below MaxLapsExclusive.
        int laps = _random.Next(PubDraw.MinLaps, PubDraw.MaxLapsExclusive);
        foreach (PubPrizeView card in m_prizes)
        {
            card.drawEffectOn = false;
        }

        PubPrizeView? last = null;
        bool first = true;
        foreach ((int index, float seconds) in PubDraw.RouletteSteps(m_prizes.Count, target, laps))
        {
            // The steps were planned for the card count at the start, so m_prizes must not shrink
            // while the roulette runs.
            PubPrizeView card = m_prizes[index];
            soundService.PlaySFX(first ? view.drawSound1 : view.drawSound2, false, true);
            // Flipping the flag at each step makes the two sounds alternate.
            first = !first;
            if (last is not null)
            {
                // The effect comes on when the light leaves a card and goes off when the light
                // reaches it again. On the way 0, 1, 2, cards 0 and 1 have it on while the light
                // is on 2.
                last.drawEffectOn = true;
            }

            card.drawEffectOn = false;
            view.drawLight.GameObject.SetActive(true);
            view.drawLight.AnchoredPosition = ((Sixfold.Engine.Ui.RectTransform)card.Transform).AnchoredPosition;
            last = card;
            // A cancelled roulette leaves without calling ResetDraw, because ResetDraw is itself
            // what cancels m_drawCanceller; calling it here would run the ending twice.
            if (await _tasks.Delay(seconds, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        if (await _tasks.Delay(PubDraw.RestSeconds, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        ResetDraw();
    }

    /// <summary>
    /// Null when the screen is closed, no clip library is registered or the name is unknown; the
    /// draw then goes on without music.
    /// </summary>
    private AudioClip? Clip(string name) =>
        m_view is { } view && view.Ui.Host.Services.TryGet(out ClipLibrary? clips) && clips!.TryGet(name, out AudioClip? clip) ? clip : null;

    /// <summary>The end of the roulette, and the skip button: the music stops, only the drawn card stays lit, and the after-draw steps run.</summary>
    public void ResetDraw()
    {
        // The key returns to -1 so that a second call does not stop the same music again.
        if (m_musicKey != -1)
        {
            m_musicHandler?.StopBGM(m_musicKey);
            m_musicKey = -1;
        }

        m_drawCanceller?.Cancel();
        // The source is replaced before the callbacks below run, because a wait they start takes
        // its token from here and would end at once on a cancelled one.
        m_afterDrawCanceller.Cancel();
        m_afterDrawCanceller = new CancellationTokenSource();
        if (m_view is { } view)
        {
            view.buttonSkipDraw.GameObject.SetActive(false);
        }

        // This must come before the callbacks: they may remove the drawn card from m_prizes, and
        // m_indexChoice would then point at its neighbour.
        for (int k = 0; k < m_prizes.Count; k++)
        {
            m_prizes[k].drawEffectOn = k == m_indexChoice;
        }

        // Each callback is cleared before it is invoked, so a second call, such as a late tap on
        // skip, does not repeat it.
        Action? animation = m_drawAnimCallback;
        m_drawAnimCallback = null;
        animation?.Invoke();
        // Read only after the first callback has returned, so a step stored by it runs in this
        // same call. A timer started for that step later finds null and does nothing.
        Action? after = m_afterDrawCallback;
        m_afterDrawCallback = null;
        after?.Invoke();
    }

    /// <summary>
    /// The draw is finished first; the buttons then come back even if no after-draw step was
    /// stored.
    /// </summary>
    public void OnSkipDraw()
    {
        ResetDraw();
        ResetDrawDetails();
    }

    /// <summary>
    /// Sets fixed states only, so calling it again after an after-draw step does no harm.
    /// </summary>
    public void ResetDrawDetails()
    {
        if (m_view is not { } view)
        {
            return;
        }

        view.drawLight.GameObject.SetActive(false);
        view.ShowButtons(true);
        view.buttonClose.GameObject.SetActive(true);
    }

    /// <summary>The roulette has stopped on <paramref name="hero"/>: the card is marked taken, and a new hero waits for its reveal.</summary>
    private void AfterRoulette(HeroConfigObject hero, int chosen, int uiIndex, float[] rates, bool owned)
    {
        ModulePubView view = m_view!;
        soundService.PlaySFX(hero.rarity is RarityLegendary ? view.legendCardGet : view.othersCardGet, false, true);
        // Two indexes are in play: chosen counts among the cards left, uiIndex among the slots on
        // screen. If the first of three cards is gone, the card in slot 2 has chosen 1.
        float rate = chosen < rates.Length ? rates[chosen] : 0f;
        if (owned)
        {
            // The card must be removed before the rates are refreshed, so that they are computed
            // over the remaining cards only.
            m_afterDrawCallback = () =>
            {
                m_drawComplete = true;
                UpdateProgressBar(hero, uiIndex, rate);
                RemovePrize(chosen);
                RefreshRates();
                ResetDrawDetails();
                UpdatePrice();
                m_afterDrawCallback = null;
            };
        }
        else
        {
            // For a new hero the other cards' rates wait in this callback, which HeroPopupAsync
            // hands to the reveal popup.
            m_drawNewCallback = () =>
            {
                RefreshRates();
                m_drawNewCallback = null;
            };
            m_afterDrawCallback = () =>
            {
                // Releases HeroPopupAsync, which waits on this flag.
                m_drawComplete = true;
                UpdateProgressBar(hero, uiIndex, rate);
                RemovePrize(chosen);
                ResetDrawDetails();
                UpdatePrice();
                m_afterDrawCallback = null;
            };
        }

        AfterDrawAsync(m_afterDrawCanceller.Token).Forget();
    }

    /// <summary>The last card of the set was recruited: after the wait (or the skip) the next set is dealt, for a new hero once its reveal closes.</summary>
    private void AfterLastCard(HeroConfigObject hero, bool owned)
    {
        ModulePubView view = m_view!;
        if (owned)
        {
            // RemovePrize is not needed here, since RefreshGacha replaces the whole set.
            m_afterDrawCallback = () =>
            {
                m_drawComplete = true;
                RefreshGacha(false);
                ResetDrawDetails();
                UpdatePrice();
                view.buttonSkipDraw.GameObject.SetActive(false);
                m_afterDrawCallback = null;
            };
        }
        else
        {
            // Dealing is left to the reveal's callback, so the after-draw step of a new hero only
            // brings the controls back.
            m_drawNewCallback = () =>
            {
                RefreshGacha(false);
                m_drawNewCallback = null;
            };
            m_afterDrawCallback = () =>
            {
                m_drawComplete = true;
                ResetDrawDetails();
                UpdatePrice();
                view.buttonSkipDraw.GameObject.SetActive(false);
                m_afterDrawCallback = null;
            };
        }

        soundService.PlaySFX(hero.rarity is RarityLegendary ? view.legendCardGet : view.othersCardGet, false, true);
        AfterDrawAsync(m_afterDrawCanceller.Token).Forget();
    }

    /// <summary>
    /// Runs the stored step after the wait. When ResetDraw cancels the wait, it takes over running
    /// the step itself, so this method must then leave it alone.
    /// </summary>
    private async Task AfterDrawAsync(CancellationToken token)
    {
        if (await _tasks.Delay(AfterDrawSeconds, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Action? after = m_afterDrawCallback;
        // The callback may already be null here if ResetDraw ran it first.
        m_afterDrawCallback = null;
        after?.Invoke();
    }

    /// <summary>The drop rates and bars of the cards left, again.</summary>
    private void RefreshRates()
    {
        if (m_availablePrizeHeroes is null)
        {
            return;
        }

        float[] rates = RatesOf(m_availablePrizeHeroes);
        List<int> order = m_model.availablePrizes;
        for (int i = 0; i < m_availablePrizeHeroes.Count; i++)
        {
            // The rates are spread over the cards left, while taken cards are not visited and keep
            // what they show. A hero missing from the order gives -1, which UpdateProgressBar
            // ignores.
            UpdateProgressBar(m_availablePrizeHeroes[i], order.IndexOf(m_availablePrizeHeroes[i].heroId), rates[i]);
        }
    }

    /// <summary>Marks the card at <paramref name="index"/> of the cards left as taken and takes it out of the cards left.</summary>
    public void RemovePrize(int index)
    {
        if (m_availablePrizeHeroes is null || index < 0 || index >= m_availablePrizeHeroes.Count)
        {
            return;
        }

        // Both lists drop the same index, so later cards move down by one: after removing 1 from
        // A, B, C, card C is at 1. Its slot on screen stays the same, being looked up in the
        // model's order.
        if (index < m_prizes.Count)
        {
            m_prizes[index].SetClaimed(true);
            m_prizes.RemoveAt(index);
        }

        m_availablePrizeHeroes.RemoveAt(index);
    }

    // ---- the new hero's reveal --------------------------------------------------------------------------------

    private void OnNewHero(int heroId) => HeroPopupAsync(heroId).Forget();

    /// <summary>Waits, from the next frame, until the draw's after-draw step has run, then reveals the hero.</summary>
    private async Task HeroPopupAsync(int heroId)
    {
        // Starting on the next frame keeps a flag value from the frame of the event itself from
        // being used. The token is m_asyncCanceller's, so skipping the draw, which cancels other
        // sources, does not lose the reveal.
        if (await _tasks.NextFrame(m_asyncCanceller.Token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.WaitUntil(() => m_drawComplete, FrameTiming.Update, m_asyncCanceller.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // The callback is read only now, when the draw has had time to store it.
        popupCenter.Open<PopupNewHero>(true, false).SetHero(heroId, m_drawNewCallback);
    }

    public void HeroViewOnClick(PubPrizeView card)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        // The id is copied now because the card may show another hero by the time the detail
        // screen is initialized.
        int heroId = card.heroId;
        moduleCenter.Open<ModuleHeroDetail>(detail => detail.Initialize(heroId, false)).Forget();
    }

    // ---- the curtains -----------------------------------------------------------------------------------------

    private async Task RefreshAsync(CancellationToken token)
    {
        if (m_view is not { } view)
        {
            return;
        }

        view.buttonSkipRefresh.GameObject.SetActive(true);
        view.ShowButtons(false);
        view.buttonClose.GameObject.SetActive(false);
        soundService.PlaySFX(view.curtainClose, false, true);
        // Both curtains meet at x 0. A false result means cancelled, and the buttons then stay
        // hidden until ResetCurtain restores them.
        if (!await MoveCurtains(view, 0f, 0f, token))
        {
            return;
        }

        // The new cards are drawn while the curtains are closed, so the change is not seen.
        // Closing, pause and opening take 0.5 seconds each, 1.5 in all.
        RefreshView();
        if (await _tasks.Delay(CurtainSeconds, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        soundService.PlaySFX(view.curtainOpen, false, true);
        if (!await MoveCurtains(view, -ModulePubView.CurtainOpenX, ModulePubView.CurtainOpenX, token))
        {
            return;
        }

        view.ShowButtons(true);
        view.buttonClose.GameObject.SetActive(true);
        view.buttonSkipRefresh.GameObject.SetActive(false);
    }

    /// <summary>
    /// Moves both curtains along x, keeping their heights, and returns false if cancelled. Only the
    /// right tween is awaited; the left one has the same duration and time kind, so changing one
    /// alone would let this return too early.
    /// </summary>
    private async Task<bool> MoveCurtains(ModulePubView view, float left, float right, CancellationToken token)
    {
        _tweens.MoveAnchored(view.leftCurtain, new Vector2(left, view.leftCurtain.AnchoredPosition.Y), CurtainSeconds).SetTime(TimeKind.Unscaled).SetCancellation(token);
        Tween tween = _tweens.MoveAnchored(view.rightCurtain, new Vector2(right, view.rightCurtain.AnchoredPosition.Y), CurtainSeconds).SetTime(TimeKind.Unscaled).SetCancellation(token);
        try
        {
            await tween.AwaitCompletion(token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }

        // Covers a wait that ends without an exception although the token was cancelled.
        return !token.IsCancellationRequested;
    }

    /// <summary>Stops the curtains where they are and opens them at once, with the buttons back.</summary>
    public void ResetCurtain()
    {
        // Cancelling comes before the tweens are killed, so that RefreshAsync sees the cancelled
        // token if its wait ends and does not go on to the next step.
        m_refreshCanceller?.Cancel();
        if (m_view is not { } view)
        {
            return;
        }

        // The tweens must be gone before the positions are set, or they could move the curtains
        // away again.
        _tweens.KillTweensOf(view.leftCurtain);
        _tweens.KillTweensOf(view.rightCurtain);
        view.leftCurtain.AnchoredPosition = new Vector2(-ModulePubView.CurtainOpenX, view.leftCurtain.AnchoredPosition.Y);
        view.rightCurtain.AnchoredPosition = new Vector2(ModulePubView.CurtainOpenX, view.rightCurtain.AnchoredPosition.Y);
        view.ShowButtons(true);
        view.buttonClose.GameObject.SetActive(true);
        view.buttonSkipRefresh.GameObject.SetActive(false);
    }

    /// <summary>
    /// The cards are redrawn first because a skip may come before the curtains have closed, when
    /// the old set is still showing. After that point it merely draws the same set again.
    /// </summary>
    public void OnSkipRefresh()
    {
        RefreshView();
        ResetCurtain();
    }

    // ---- the countdown ----------------------------------------------------------------------------------------

    /// <summary>The seconds the current set has left.</summary>
    public int SecondsLeft() => (int)Math.Ceiling((m_config!.refreshMinutes * 60) - (_clock.Now - m_model.lastTimeRefreshGacha).TotalSeconds);

    private async Task RunCountdown(CancellationToken token)
    {
        // Rounded up to whole seconds: 10 minutes less 12.3 seconds gives 587.7, shown as 588. An
        // overdue set gives zero or less, so the loop is passed over and the next set is dealt at
        // once. The config must be loaded by now.
        int left = SecondsLeft();
        while (left > 0)
        {
            // Without a view only the text is skipped; the count goes on, so a set can also run
            // out while the screen is closed.
            if (m_view is { } view)
            {
                view.timerText.Text = PubDraw.CountdownPrefix + PubDraw.CountdownTime(left);
            }

            if (await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            // The clock is read only once at the start, and each finished wait counts as one
            // second.
            left -= 1;
        }

        // Reached only when the time has run out, as cancellation returns from inside the loop.
        RefreshGacha(false);
    }
}
