using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The shop, opened from the HUD's gold and gem counters and its shop button. It has no window: it remembers
/// the recharge tab asked for and writes it to the log ("PopupShop - show the gold tab").
/// </summary>
public class PopupShop(Transform? parent) : UnbuiltPopup(parent)
{
    [Inject] private ILogger logger = null!;

    /// <summary>The recharge tab last selected: "gold", "gem", or empty.</summary>
    public string tab { get; private set; } = string.Empty;

    /// <summary>Selects the recharge tab on its resource (gold) sub-tab.</summary>
    public void ShowGoldTab() => Select("gold");

    /// <summary>Selects the recharge tab on its gem sub-tab.</summary>
    public void ShowGemTab() => Select("gem");

    private void Select(string name)
    {
        tab = name;
        logger.Info($"{nameof(PopupShop)} - show the {name} tab");
    }
}
