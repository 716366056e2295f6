using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One hero's biography: its name and description beside its figure playing "idle". A tap on the figure makes it
/// attack every 3 seconds of unscaled time until the next tap (the attack under way plays out, then "idle"); the close
/// button stops the attacks and goes back.
/// </summary>
public sealed class ModuleHeroBio : AModule<ModuleHeroBioView>, IModuleVisual, IOpensForValue
{
    /// <summary>Seconds between two attacks.</summary>
    public const float AttackInterval = 3f;

    public const string IdleAnimation = "idle";
    public const string AttackAnimation = "attack";

    /// <summary>Canvas units the figure stands above its anchor, divided by the hero's height.</summary>
    public const float FigureLift = 150f;

    [Inject] private IGlobalHeroConfig heroConfig = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject(Optional = true)] private IAssetProvider? _assets = null;

    private HeroConfigObject? m_hero;
    private CancellationTokenSource? m_asyncCanceller;

    public ModuleHeroBio(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>True while the attack loop runs.</summary>
    public bool attacking => m_asyncCanceller is not null;

    public HeroConfigObject? hero => m_hero;

    protected override string moduleName => "hero-bio";

    protected override bool isReady => m_hero is not null;

    public string? TakeOpenValue(string value) => OpenValue.TakeWholeNumber(value, Initialize);

    /// <summary>The figure's height above its anchor: 150 ÷ the hero's height, 0 for a hero without one.</summary>
    public static float FigureHeight(float heroHeight) => heroHeight > 0 ? FigureLift / heroHeight : 0f;

    /// <summary>Shows the hero: name, description and its figure in its default skin, playing "idle".</summary>
    public void Initialize(int heroId)
    {
        m_hero = heroConfig.GetHero(heroId);
        if (m_hero is not { } hero || m_view is not { } view)
        {
            return;
        }

        view.description.Text = hero.heroDescription;
        view.heroName.Text = hero.heroName;
        string skin = hero.visual.defaultSkin.Length > 0 ? hero.visual.defaultSkin : hero.visual.skeleton;
        FigureRig? rig = null;
        try
        {
            rig = _assets?.Load<FigureRig>(hero.isPet ? ModuleHeroParty.PetRig : ModuleHeroParty.HeroRig);
        }
        catch (ContentException)
        {
            rig = null;
        }

        view.graphic.Enabled = rig is not null;
        if (rig is not null)
        {
            SpineUtils.UpdateSpineSkin(view.graphic, rig, skin, IdleAnimation);
        }

        view.graphic.Transform.LocalPosition = new Vector2(0, FigureHeight(hero.visual.height));
    }

    protected override void Initialize(ModuleHeroBioView view)
    {
        view.canvas.Enabled = false;
        view.graphic.AnimationCompleted += OnAnimationEnd;
        view.graphic.Graphic.PauseWhileInvisible = true;
        view.buttonClose.OnClick.AddListener(CloseOnclick);
        view.buttonAnim.OnClick.AddListener(AnimOnClick);
    }

    protected override void Refresh(ModuleHeroBioView view) => view.canvas.Enabled = true;

    protected override void Exited(ModuleHeroBioView view) => view.canvas.Enabled = false;

    /// <summary>The figure's tap: starts the attack loop, or stops it.</summary>
    public void AnimOnClick()
    {
        if (m_asyncCanceller is { } running)
        {
            running.Cancel();
            m_asyncCanceller = null;
            return;
        }

        PlayAttackAnimAsync().Forget();
    }

    private void CloseOnclick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        moduleCenter.Back().Forget();
    }

    private async Task PlayAttackAnimAsync()
    {
        var canceller = new CancellationTokenSource();
        m_asyncCanceller = canceller;
        while (!canceller.IsCancellationRequested && m_view is { } view)
        {
            view.graphic.SetAnimation(0, AttackAnimation, loop: false);
            if (await _tasks.Delay(AttackInterval, TimeKind.Unscaled, FrameTiming.Update, canceller.Token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    private void OnAnimationEnd(FigureTrackEntry entry)
    {
        if (entry.Animation.Name == AttackAnimation && m_view is { } view)
        {
            view.graphic.SetAnimation(0, IdleAnimation, loop: true);
        }
    }
}
