using System.Numerics;

namespace Sixfold.Common;

/// <summary>The world location being played.</summary>
public interface IWorldProvider
{
    /// <summary>The current world's map address; empty outside a visit.</summary>
    string worldPath { get; }

    /// <summary>The captain's position.</summary>
    Vector2 partyCenter { get; }

    /// <summary>Keeps the party's moving centre as the location's arrival point, so a return puts the party back there.</summary>
    void SaveParty();
}
