/*
 * Carries a shop package from set-up through claim to redraw, leaving the limits and claim steps
 * to derived classes. Initialize must run after injection, because it uses the resolver and
 * derived classes read the save service in it. Charge checks the package and calls the derived
 * OnCharge, which decides whether the contents are granted and then calls ExecuteAction. GetInt,
 * SetInt, GetText and SetText keep state in the cloud save, while UpdateView and ActiveView pass
 * changes to the row view, if one was made.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Shop;

/// <summary>
/// The base of shop packages. Set-up makes the row view, sets up every action with the package id
/// (<see cref="systemName"/>) as the prefix of its save keys, then runs the kind's own set-up. A claim
/// runs only on a package that is set up and claimable.
/// </summary>
public abstract class AIAPPackageConfigObject : ContentAsset, IIAPCharge, IIAPVisual
{
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected ICloudSaveService cloudSave = null!;
    [Inject(Optional = true)] private IIAPViewFactory? _viewFactory;
    [SerializeField] private string m_sampleView = string.Empty;
    [SerializeField] private int m_sortOrder;
    [SerializeField] private string m_displayName = string.Empty;
    /// <summary>
    /// Prefix of the save keys, so changing it on a package already in use detaches it from its
    /// saved counts and times.
    /// </summary>
    public string systemName = string.Empty;
    [SerializeField] private bool m_hotLabel;
    [SerializeField] private string m_marketingText = string.Empty;
    [SerializeField] private string m_banner = string.Empty;
    [SerializeField] private IIAPAction[] m_actions = Array.Empty<IIAPAction>();
    [SerializeField] private string m_description = string.Empty;
    public string priceText = string.Empty;
    public string priceIcon = string.Empty;
    [NonSerialized] private bool m_initialized;
    [NonSerialized] private IIAPPackageView? m_view;

    public bool initialized => m_initialized;

    public IIAPAction[] actions => m_actions;

    public int sortOrder => m_sortOrder;

    public bool hotLabel => m_hotLabel;

    public string marketingText => m_marketingText;

    public string banner => m_banner;

    public string displayName => m_displayName;

    public string productName => systemName;

    public string productDescription => m_description;

    /// <summary>
    /// A public field cannot implement an interface property, so this one and the next forward to
    /// the fields.
    /// </summary>
    string IIAPVisual.priceIcon => priceIcon;

    string IIAPVisual.priceText => priceText;

    public string purchaseRemainingCount => GetPurchaseRemaining();

    /// <summary>
    /// Actions that do not implement IIAPActionVisual are left out, and each read builds a new
    /// array.
    /// </summary>
    public IReward[] rewards => m_actions.OfType<IIAPActionVisual>().SelectMany(a => a.rewards).ToArray();

    public void Initialize(Transform? viewParent)
    {
        if (viewParent is not null && _viewFactory is not null)
        {
            m_view = _viewFactory.Create(m_sampleView, viewParent);
            if (m_view is not null)
            {
                resolver.Inject(m_view);
            }
        }

        // Actions are set up before the package's own Initialize: a long-term package may call
        // ResetAction there, and a routine action ignores Reset until it is set up. The order also
        // lets missed daily grants be paid before an ended ownership is cleared.
        foreach (IIAPAction action in m_actions)
        {
            resolver.Inject(action);
            action.Initialize(systemName);
        }

        Initialize();
        CompleteInitialize();
        // Drawn after CompleteInitialize, which may fill in the price text and icon.
        UpdateView();
        m_initialized = true;
    }

    public void Charge(Action<bool>? callback, Vector3? origin)
    {
        if (m_initialized && CanPurchase())
        {
            OnCharge(callback, origin);
        }
    }

    public bool CanCharge() => CanPurchase();

    public abstract bool CanPurchase();

    public abstract string GetPurchaseRemaining();

    protected abstract void Initialize();

    protected abstract void OnCharge(Action<bool>? callback, Vector3? origin);

    protected virtual void CompleteInitialize()
    {
    }

    protected void ExecuteAction(int multiplier, Vector3? origin, bool silentClaim)
    {
        if (!m_initialized)
        {
            return;
        }

        foreach (IIAPAction action in m_actions)
        {
            action.Execute(multiplier, origin, silentClaim);
        }
    }

    protected void ResetAction()
    {
        foreach (IIAPAction action in m_actions)
        {
            action.Reset();
        }
    }

    protected void UpdateView() => m_view?.UpdateView(this, m_actions.OfType<IIAPActionVisual>().ToArray());

    protected void ActiveView(bool active) => m_view?.SetActive(active);

    /// <summary>
    /// With systemName "gems" and suffix "-purchase-count" the key is "gems-purchase-count"; 0 is
    /// the default for a key without a value.
    /// </summary>
    protected int GetInt(string suffix) => cloudSave.GetValue(systemName + suffix, 0);

    protected void SetInt(string suffix, int value) => cloudSave.SetValue(systemName + suffix, value);

    protected string GetText(string suffix) => cloudSave.GetValue(systemName + suffix, string.Empty);

    protected void SetText(string suffix, string value) => cloudSave.SetValue(systemName + suffix, value);
}
