using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// Reveals a hero the player has just collected: from the frame after its opening it waits for the hero
/// (<see cref="SetHero"/>), then plays the fanfare and shows the hero's figure playing "idle", its name and its rarity
/// in the rarity's colour on the rarity's background. The next tap anywhere clicks, closes the popup and then runs the
/// caller's action. A hero the configuration does not have is refused: the error is logged and the popup closes (the
/// caller's action still runs, so the caller's flow goes on). Closing the popup, by the tap or otherwise, ends the wait
/// and disarms the tap; the hero and the action are forgotten, so a later opening waits for its own.
/// </summary>
public class PopupNewHero(Transform? parent) : APopup<PopupNewHeroView>(parent), INewHeroPopup, IOpensForValue
{
    /// <summary>The rig of every hero's figure, and the one of the pets.</summary>
    public const string HeroRig = "figures/humanoid";

    public const string PetRig = "figures/pet";

    /// <summary>The animation the figure plays.</summary>
    public const string IdleAnimation = "idle";

    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] private ISoundService soundService = null!;
    [Inject] private IGlobalScreenTouch globalScreenTouch = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IAssetProvider _assets = null!;

    private Action? m_closeAction;
    private int m_heroId = -1;
    private CancellationTokenSource? _waiting;
    private bool _tapArmed;

    /// <summary>The hero to reveal; -1 until <see cref="SetHero"/> and after the popup has closed.</summary>
    public int heroId => m_heroId;

    public Action? closeAction => m_closeAction;

    /// <summary>The hero shown now; -1 while the popup waits or is hidden.</summary>
    public int shownHeroId { get; private set; } = -1;

    protected override string popupName => "new-hero";

    /// <summary>Shows that hero as newly collected; <paramref name="onClose"/> runs after the popup has closed.</summary>
    public void SetHero(int heroId, Action? onClose)
    {
        m_heroId = heroId;
        m_closeAction = onClose;
        if (isOpen && shownHeroId >= 0 && m_view is { } view)
        {
            // Another hero while one is shown: the reveal shows the newest, and the tap goes on as armed.
            Present(view);
        }
    }

    public string? TakeOpenValue(string value) => OpenValue.TakeWholeNumber(value, id => SetHero(id, null));

    protected override void Open()
    {
        if (m_view is null)
        {
            // The base logs the missing window and closes; the caller's flow goes on.
            Action? then = m_closeAction;
            base.Open();
            then?.Invoke();
            return;
        }

        _waiting?.Cancel();
        _waiting = new CancellationTokenSource();
        RevealWhenSet(m_view, _waiting.Token).Forget();
    }

    protected override void Clear()
    {
        _waiting?.Cancel();
        _waiting = null;
        m_heroId = -1;
        m_closeAction = null;
        shownHeroId = -1;
        if (_tapArmed)
        {
            // Closed by other means than the tap: the catcher goes, so it does not swallow the next tap.
            _tapArmed = false;
            globalScreenTouch.Hide();
        }

        base.Clear();
    }

    private async Task RevealWhenSet(PopupNewHeroView view, CancellationToken token)
    {
        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.WaitUntil(() => m_heroId >= 0, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (!Present(view))
        {
            return;
        }

        // The tap belongs to this showing only: after a close by other means the catcher has nothing to do.
        _tapArmed = true;
        globalScreenTouch.Show(() =>
        {
            if (!token.IsCancellationRequested && isOpen)
            {
                _tapArmed = false;
                OnClose();
            }
        });
    }

    /// <summary>Plays the fanfare and shows the hero set last; a hero the configuration lacks closes the popup instead.</summary>
    private bool Present(PopupNewHeroView view)
    {
        if (globalHeroConfig.GetHero(m_heroId) is not { } hero)
        {
            logger.Error($"{nameof(PopupNewHero)} - Error: there is no hero {m_heroId} to reveal; the popup closes.");
            Action? then = m_closeAction;
            Close();
            then?.Invoke();
            return false;
        }

        if (globalHeroConfig.basic is { newHeroSFX.Length: > 0 } basic)
        {
            soundService.PlaySFX(basic.newHeroSFX, false, true);
        }

        Show(view, hero);
        shownHeroId = hero.heroId;
        return true;
    }

    private void Show(PopupNewHeroView view, HeroConfigObject hero)
    {
        view.ActiveCanvas(true);
        view.Transform.SetAsLastSibling();
        view.m_textHeroName.Text = hero.heroName;
        view.m_textHeroRarity.Text = hero.rarity?.rarityName ?? string.Empty;
        view.m_textHeroRarity.Color = hero.rarity?.color ?? Color.White;
        Sprite? background = hero.rarity is { background.Length: > 0 } rarity ? HudArt.Get(view.Ui, rarity.background) : null;
        view.m_background.Sprite = background;
        view.m_background.Enabled = background is not null;

        string skin = hero.visual.defaultSkin.Length > 0 ? hero.visual.defaultSkin : hero.visual.skeleton;
        string address = hero.isPet ? PetRig : HeroRig;
        FigureRig rig;
        try
        {
            rig = _assets.Load<FigureRig>(address);
        }
        catch (ContentException e)
        {
            logger.Error($"{nameof(PopupNewHero)} - Error: the figure of hero {hero.heroId} could not be shown: {e.Message}");
            view.m_heroAnim.Enabled = false;
            return;
        }

        if (!rig.HasAnimation(IdleAnimation))
        {
            logger.Error($"{nameof(PopupNewHero)} - Error: the figure of hero {hero.heroId} could not be shown: the rig '{address}' has no '{IdleAnimation}' animation.");
            view.m_heroAnim.Enabled = false;
            return;
        }

        SpineUtils.UpdateSpineSkin(view.m_heroAnim, rig, skin, IdleAnimation);
        view.m_heroAnim.Enabled = true;
    }

    /// <summary>The tap: a click, the close, then the caller's action (after the popup centre has handled the close).</summary>
    private void OnClose()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        Action? then = m_closeAction;
        Close();
        then?.Invoke();
    }
}
