/*
 * Shows a payment as a stream of icons hopping into the object. Spend checks the request and
 * starts Fly without waiting for it; Fly takes one start point from Origin, then launches copies
 * of the template one by one, each destroyed when its tween completes. Construct has to run first,
 * or Spend shows nothing. All running flights and their tweens share one cancellation source,
 * cancelled when the component is destroyed.
 */
using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// The payment animation of an unlockable object: up to ten material icons hop from the party into the object,
/// each with a "tick2", spread over 0.75 s of unscaled time.
/// </summary>
public sealed class UiSpendBehavior : Component
{
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private IWorldHero worldHero = null!;
    private IPartyMovement partyMovement = null!;
    private ISoundService soundService = null!;
    private FrameTasks _tasks = null!;
    private TweenRunner _tweens = null!;
    private IRandomSource _random = null!;
    private SpriteLibrary _sprites = null!;
    private ContentSerializer _serializer = null!;
    private IObjectResolver _resolver = null!;

    /// <summary>The image template of one flying icon.</summary>
    public Image? m_sample { get; set; }

    /// <summary>Injected by the map.</summary>
    [Inject]
    public void Construct(IWorldHero worldHero, IPartyMovement partyMovement, ISoundService soundService, FrameTasks tasks, TweenRunner tweens, IRandomSource random, SpriteLibrary sprites, ContentSerializer serializer, IObjectResolver resolver)
    {
        this.worldHero = worldHero;
        this.partyMovement = partyMovement;
        this.soundService = soundService;
        _tasks = tasks;
        _tweens = tweens;
        _random = random;
        _sprites = sprites;
        _serializer = serializer;
        _resolver = resolver;
    }

    /// <summary>Starts the animation of <paramref name="amount"/> paid and returns at once.</summary>
    public void Spend(string icon, int amount)
    {
        // A null worldHero means Construct has not run, so the services Fly uses are missing too.
        // An amount of 0 is ordinary: UnlockObjectBehavior.Charge passes on whatever each material
        // paid.
        if (amount <= 0 || m_sample is null || worldHero is null)
        {
            return;
        }

        Fly(icon, amount, m_asyncCanceller.Token).Forget();
    }

    protected override void OnDestroy() => m_asyncCanceller.Cancel();

    private async Task Fly(string icon, int amount, CancellationToken token)
    {
        // The count is capped but the total spread is fixed: 3 paid gives 3 icons 0.25 s apart,
        // 200 paid gives 10 icons 0.075 s apart.
        int n = Math.Min(amount, 10);
        float interval = 0.75f / n;
        // Read once, so the icons of one payment share a start point even if the party moves on
        // meanwhile.
        Vector2 origin = Origin();
        Sprite? sprite = _sprites.TryGet(icon, out Sprite? found) ? found : null;
        var template = new SampleTemplate(m_sample!.GameObject, _serializer);
        for (int i = 0; i < n; i++)
        {
            soundService.PlaySFX("tick2", false, false);
            GameObject copy = _resolver.IsDisposed ? template.Instantiate(Scene, Transform) : _resolver.Instantiate(template, Transform);
            copy.SetActive(true);
            if (copy.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
                TextureUtils.ResizeImageByHeight(image, 40);
            }

            // The copy is a child of this object, so it is placed in world space first and then
            // jumps to local zero, which is this object's own position.
            copy.Transform.Position = origin;
            _tweens.JumpLocal(copy.Transform, Vector2.Zero, 5f, 1, 0.25f)
                .SetTime(TimeKind.Unscaled)
                .SetCancellation(token)
                .OnComplete(() => copy.Destroy());
            await _tasks.Delay(interval, token, TimeKind.Unscaled);
        }
    }

    /// <summary>
    /// Picks a random live hero of an active party; with none alive or no active party it falls
    /// back to the captain, then to this object itself.
    /// </summary>
    private Vector2 Origin()
    {
        if (partyMovement.activeParty)
        {
            var party = worldHero.GetLiveParty(0);
            if (party.Length > 0)
            {
                return party[_random.Next(party.Length)].interactable.transform.Position;
            }
        }

        return partyMovement.captain?.transform.Position ?? Transform.Position;
    }
}
