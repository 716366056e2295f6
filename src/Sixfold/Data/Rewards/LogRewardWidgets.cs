using System.Globalization;
using System.Numerics;
using Sixfold.Core;

namespace Sixfold.Data.Rewards;

/// <summary>
/// The fly-in, toast and tooltip widgets before the HUD draws them: every call is written to the log,
/// and the landing points are fixed.
/// </summary>
public sealed class LogRewardWidgets : IRewardVisual, IPickupNotification, IMessageNotification, IRewardToolTip, IRewardInventoryVisual
{
    private readonly ILogger _logger;
    private string? _lastLocation;

    public LogRewardWidgets(ILogger logger) => _logger = logger;

    public Vector2 targetInventoryPosition { get; set; }

    public void Show(string icon, int amount, Vector2 targetPosition, Vector3? origin)
    {
        if (amount < 1)
        {
            return;
        }

        _logger.Debug(string.Format(CultureInfo.InvariantCulture, "RewardVisual - {0} x{1} to {2}{3}", icon, amount, targetPosition, origin is { } o ? " from " + o : string.Empty));
    }

    public void Pickup(string title, string icon, int amount) =>
        _logger.Debug(string.Format(CultureInfo.InvariantCulture, "PickupNotification - {0} ({1}) x{2}", title, icon, amount));

    public void Message(string text) => _logger.Debug("MessageNotification - " + text);

    /// <summary>Logs the banner when the name differs from the one shown last.</summary>
    public void ShowLocationName(string text)
    {
        if (string.Equals(text, _lastLocation, System.StringComparison.Ordinal))
        {
            return;
        }

        _lastLocation = text;
        _logger.Info("LocationName - " + text);
    }

    public void Show(string title, string description, Vector2 position) => _logger.Debug($"RewardToolTip - {title}: {description}");
}
