/*
 * Adds stock display and claiming to a building that is constructed on the map. The inherited
 * start calls StartLook, which wires the label, the claim zone and the production listener;
 * BuiltLook later reveals the label when the last payment finishes construction. From then on data
 * arrives two ways: OnProduce rewrites the label whenever the provider reports stock, and
 * OnClaimZone turns a captain's entry into a claim with its visuals. OnDestroy undoes both
 * subscriptions along with the inherited ones.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A production building (lumber mill, crystal mine, gold mine): once built it shows its stock over the roof, a
/// captain walking in claims as much of the stock as the player has room for (the icons fly to the HUD with the
/// collect sound), and its prompt opens the production screen on its product.
/// </summary>
public sealed class ObjectBuildingProduction : ASurfaceBuilding
{
    [Inject] private IModuleCenter moduleCenter = null!;
    [Inject] private IProductionProvider productionProvider = null!;
    [Inject] private IRewardVisual rewardVisual = null!;
    [Inject] private IObjectResolver _services = null!;
    [Inject] private RenderSystem _render = null!;
    [Inject] private SpriteLibrary _sprites = null!;

    [SerializeField] private ProductionConfigObject? m_config = null;
    [SerializeField] private Label? m_productProcessText = null;
    [SerializeField] private Image? m_produceIcon = null;
    [SerializeField] private AudioClip? m_collectSFX = null;

    private ISoundService? soundService;
    private ITriggerZone? m_triggerZoneClaim;
    private Action<int, int>? _onProduce;
    /// <summary>
    /// The product that was subscribed to, kept so that OnDestroy unsubscribes from that same one.
    /// </summary>
    private IProduction? _listening;

    /// <summary>The building's production definition.</summary>
    public ProductionConfigObject? config => m_config;

    /// <summary>The stock label's text ("12/50").</summary>
    public string stockText => m_productProcessText?.Text ?? string.Empty;

    protected override void StartLook()
    {
        base.StartLook();
        // Resolved by hand instead of injected, so a scope without a sound service leaves this
        // null and claims are merely silent.
        soundService = _services.TryResolve(out ISoundService? sound) ? sound : null;
        IProduction? product = m_config?.product;
        if (m_produceIcon is not null && product is not null)
        {
            m_produceIcon.Sprite = _sprites.TryGet(product.icon, out Sprite? icon) ? icon : null;
        }

        m_productProcessText?.GameObject.SetActive(built);
        // The building's own zone wins; otherwise a child's is used, even one that is inactive at
        // this moment.
        m_triggerZoneClaim = GetComponent<ITriggerZone>() ?? GetComponentInChildren<ITriggerZone>(includeInactive: true);
        m_triggerZoneClaim?.AddListener(OnClaimZone);
        if (product is not null)
        {
            _listening = product;
            // The delegate is stored because removal must pass the same listener. It is attached
            // before construction too, so the hidden label's text can already be current when
            // BuiltLook shows it.
            productionProvider.AddListenerProduce(_onProduce = OnProduce, product);
        }
    }

    protected override void BuiltLook()
    {
        base.BuiltLook();
        m_productProcessText?.GameObject.SetActive(true);
    }

    protected override void Open()
    {
        IProduction? product = m_config?.product;
        moduleCenter.Open<ModuleProduction>(_ =>
        {
            if (product is not null)
            {
                // Selects the product inside the open callback; a building without a product still
                // opens the screen, with nothing selected.
                productionProvider.OpenProduction(product);
            }
        }, false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_triggerZoneClaim?.RemoveListener(OnClaimZone);
        if (_listening is not null && _onProduce is not null)
        {
            productionProvider.RemoveListenerProduce(_onProduce, _listening);
        }

        _listening = null;
    }

    private void OnProduce(int stock, int max)
    {
        if (m_productProcessText is not null)
        {
            m_productProcessText.Text = stock.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnClaimZone(bool inside)
    {
        // Only entering claims: a captain already inside when construction finishes collects
        // nothing until the zone reports an entry again.
        if (!inside || !built || m_config?.product is not { } product)
        {
            return;
        }

        // The claim comes first because its result drives the visuals: 0 ends here without icons
        // or sound, 7 is shown as 7.
        int amount = productionProvider.Claim(m_config);
        if (amount <= 0)
        {
            return;
        }

        // The icons start from the building's position converted to screen coordinates, with depth
        // 0.
        Vector2 screen = _render.MainCamera.WorldToScreen(Transform.Position);
        rewardVisual.Show(product.icon, amount, product.targetPosition, new Vector3(screen, 0f));
        if (m_collectSFX is not null)
        {
            soundService?.PlaySFX(m_collectSFX, false, false);
        }
    }
}
