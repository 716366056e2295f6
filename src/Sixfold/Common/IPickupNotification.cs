

namespace Sixfold.Common;

/// <summary>The pickup toast: title, icon and amount; returns at once.</summary>
public interface IPickupNotification
{
    void Pickup(string title, string icon, int amount);
}
