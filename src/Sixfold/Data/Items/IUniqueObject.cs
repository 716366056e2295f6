namespace Sixfold.Data.Items;

/// <summary>A world object with an id that the player collects once.</summary>
public interface IUniqueObject
{
    string uniqueId { get; }

    bool defaultUnlocked { get; }

    bool collected { get; }

    void Collect(float delayTime);
}
