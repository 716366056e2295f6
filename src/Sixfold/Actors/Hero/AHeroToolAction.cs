using Sixfold.Data.Heroes;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Hero;

/// <summary>
/// Working a resource with a tool in hand (chopping a tree, mining a crystal): each blow plays the hero's tool
/// animation with the tool sprite shown, and on the animation's blow event the hero's device vibrates, the tool's
/// sound plays and the resource takes one point of damage. The resource counts the blows.
/// </summary>
public abstract class AHeroToolAction : IHeroAction, IStartable
{
    /// <summary>How long a blow vibrates the device.</summary>
    public const long VibrateMilliseconds = 100;

    [Inject] protected HeroSharedStats sharedStats = null!;
    [Inject] protected HeroView view = null!;
    [Inject] protected IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] protected IKinetraHandler kinetraHandler = null!;
    [Inject] protected Transform transform = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] protected IVibrateService vibrateService = null!;
    [Inject] protected IInteractable interactable = null!;
    [Inject] private SpriteLibrary _sprites = null!;

    private IInteractable? m_target;
    private bool m_executed;

    public abstract int actionIndex { get; }

    /// <summary>The target of the current blows; none once stopped.</summary>
    public IInteractable? target => m_target;

    /// <summary>The animation event of a blow.</summary>
    protected abstract string BlowEvent { get; }

    /// <summary>The tool's sprite name in the global hero settings.</summary>
    protected abstract string ToolSprite { get; }

    /// <summary>The blow's sound name in the global hero settings.</summary>
    protected abstract string BlowSound { get; }

    public abstract bool CanExecute(IInteractable target);

    public void Execute(IInteractable target)
    {
        m_target = target;
        m_executed = sharedStats.Interact(actionIndex);
    }

    public void Stop()
    {
        ShowTool(false);
        m_target = null;
        m_executed = false;
    }

    public void Start()
    {
        kinetraHandler.AddEventListener(OnAnimationEvent);
        kinetraHandler.AddStateEnterListener(OnStateEnter);
        kinetraHandler.AddStateExitListener(OnStateExit);
    }

    /// <summary>The distance in x and y between the hero and the target.</summary>
    protected float Distance(IInteractable target) => System.Numerics.Vector2.Distance(transform.Position, target.transform.Position);

    /// <summary>The hero's body and the target's together.</summary>
    protected float Bodies(IInteractable target) => interactable.size + target.size;

    private void OnStateEnter(string state)
    {
        if (state != HeroConstant.STATE_INTERACT || !m_executed)
        {
            return;
        }

        if (view && view.toolRenderer is { } tool && tool)
        {
            tool.Sprite = _sprites.TryGet(ToolSprite, out Sprite? sprite) ? sprite : null;
        }

        ShowTool(true);
    }

    private void OnStateExit(string state)
    {
        if (state != HeroConstant.STATE_INTERACT)
        {
            return;
        }

        ShowTool(false);
        m_executed = false;
    }

    private void OnAnimationEvent(string eventName)
    {
        if (eventName != BlowEvent || m_target is not { isVisible: true } struck)
        {
            return;
        }

        vibrateService.Vibrate(VibrateMilliseconds);
        if (!string.IsNullOrEmpty(BlowSound))
        {
            soundService.PlaySFX(BlowSound, false, false);
        }

        struck.Receive(new WorldMessage.Damage(1, transform, null, null, false, false));
    }

    private void ShowTool(bool shown)
    {
        if (view && view.toolRenderer is { } tool && tool)
        {
            tool.Enabled = shown;
        }
    }
}
