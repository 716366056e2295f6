/*
 * Keeps three stock labels and bars in step with the player's materials. Every event serves just
 * as a trigger: its handler ends in Refresh, which reads the current stock and capacity anew and
 * writes both widgets. Initialize attaches the listeners and Dispose detaches them, with
 * m_disposable telling the two whether they are attached. The icon positions let reward effects
 * aim at the bar.
 */
using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The material HUD: food, wood and crystal as "value/capacity" with a fill bar each. While shown it refreshes a
/// material when its stock changes, and all three when the player levels up, the storage is upgraded or the map's
/// party is ready; nothing is refreshed at the moment it is shown, so the labels keep their last text until then.
/// </summary>
public sealed class FeatureMaterialUi : AFeatureUi<FeatureMaterialUiView>, IRewardMaterialVisual
{
    public const string TemplateAddress = "ui-feature-material";

    private readonly IPlayerStatic playerStatic;
    private readonly IMaterialHandler materialHandler;
    private readonly ILevelHandler levelHandler;
    private readonly IStorageProvider storageProvider;
    private readonly ISubscriber<WorldMessage.Ready> readySubscriber;
    /// <summary>
    /// Holds the ready subscription and doubles as the flag for all the listeners: non-null means
    /// attached.
    /// </summary>
    private IDisposable? m_disposable;

    public FeatureMaterialUi(
        IObjectResolver resolver,
        UiViewRegistry views,
        ILogger logger,
        IPlayerStatic playerStatic,
        IMaterialHandler materialHandler,
        ILevelHandler levelHandler,
        IStorageProvider storageProvider,
        ISubscriber<WorldMessage.Ready> readySubscriber,
        Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.playerStatic = playerStatic;
        this.materialHandler = materialHandler;
        this.levelHandler = levelHandler;
        this.storageProvider = storageProvider;
        this.readySubscriber = readySubscriber;
    }

    /// <summary>
    /// Worked out on each read, not cached, so it follows the view; without a view, null is passed
    /// on.
    /// </summary>
    public Vector2 targetWoodPosition => HudPlaces.CentreOf(m_view?.woodIcon);

    public Vector2 targetFoodPosition => HudPlaces.CentreOf(m_view?.foodIcon);

    public Vector2 targetCrystalPosition => HudPlaces.CentreOf(m_view?.crystalIcon);

    protected override string Address => TemplateAddress;

    protected override Canvas? CanvasOf(FeatureMaterialUiView view) => view.canvas;

    public override void Initialize()
    {
        base.Initialize();
        // A repeated call still runs the base part but adds no second set of listeners, which
        // would refresh everything twice.
        if (m_disposable is not null)
        {
            return;
        }

        materialHandler.AddListener<IMaterialFood>(OnFood);
        materialHandler.AddListener<IMaterialWood>(OnWood);
        materialHandler.AddListener<IMaterialCrystal>(OnCrystal);
        levelHandler.AddLevelListener(RefreshAll);
        storageProvider.AddUpgradeListener(RefreshAll);
        // The lambda could not be matched for removal later, so the returned handle is what ends
        // this subscription.
        m_disposable = readySubscriber.Subscribe(_ => RefreshAll());
    }

    public override void Dispose()
    {
        base.Dispose();
        // Covers a call before Initialize and a second call in a row.
        if (m_disposable is null)
        {
            return;
        }

        // Method groups on the same object compare equal, so these match the delegates added in
        // Initialize. Each listener added there needs its counterpart here.
        materialHandler.RemoveListener<IMaterialFood>(OnFood);
        materialHandler.RemoveListener<IMaterialWood>(OnWood);
        materialHandler.RemoveListener<IMaterialCrystal>(OnCrystal);
        levelHandler.RemoveLevelListener(RefreshAll);
        storageProvider.RemoveUpgradeListener(RefreshAll);
        m_disposable.Dispose();
        // Clearing the field lets the next Initialize attach again.
        m_disposable = null;
    }

    /// <summary>The bar's share of a stock against its capacity.</summary>
    public static float Fill(int value, int capacity) => capacity > 0 ? value / (float)capacity : 0f;

    /// <summary>
    /// The reported amount is ignored because Refresh asks for the whole stock; that is why
    /// RefreshAll can pass 0.
    /// </summary>
    private void OnFood(int amount) => Refresh<IMaterialFood>(m_view?.textFood, m_view?.progressFood);

    private void OnWood(int amount) => Refresh<IMaterialWood>(m_view?.textWood, m_view?.progressWood);

    private void OnCrystal(int amount) => Refresh<IMaterialCrystal>(m_view?.textCrystal, m_view?.progressCrystal);

    private void RefreshAll()
    {
        OnFood(0);
        OnWood(0);
        OnCrystal(0);
    }

    private void Refresh<T>(Label? text, Image? progress)
        where T : IMaterial
    {
        // Both are null while there is no view, so an event arriving then is dropped.
        if (text is null || progress is null)
        {
            return;
        }

        int value = materialHandler.GetValue<T>();
        int capacity = playerStatic.GetMaterialCapacity<T>();
        text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, capacity);
        // With 250 of 1000 the share is 0.25, the cast to float preventing integer division; a
        // capacity of zero or less gives 0. The share is not clamped, so 1200 of 1000 gives 1.2.
        progress.FillAmount = Fill(value, capacity);
    }
}
