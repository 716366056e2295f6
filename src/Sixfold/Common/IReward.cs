using System.Numerics;

namespace Sixfold.Common;

/// <summary>
/// A grantable thing authored inside configuration assets. A user injects the reward before it reads
/// its members or claims it. A claim grants at once and never refuses.
/// </summary>
public interface IReward
{
    /// <summary>Sprite name of the reward's picture.</summary>
    string icon { get; }

    /// <summary>Sprite name of the frame drawn behind the icon.</summary>
    string border { get; }

    int amount { get; }

    string title { get; }

    string description { get; }

    /// <summary>Grants with multiplier 1 and notification; icons start at the screen point when one is given.</summary>
    void Claim(Vector3? beginVisualPosition = null);

    void ClaimWithMultiplier(int multiplier, Vector3? beginVisualPosition = null);

    void ClaimSilent();

    void ClaimSilentWithMultiplier(int multiplier);
}
