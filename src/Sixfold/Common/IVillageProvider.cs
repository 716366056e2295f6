namespace Sixfold.Common;

/// <summary>The village scene as others see it: <see cref="active"/> while it is the current scene.</summary>
public interface IVillageProvider
{
    bool active { get; }
}
