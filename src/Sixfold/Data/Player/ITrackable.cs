namespace Sixfold.Data.Player;

/// <summary>Content with an analytics name.</summary>
public interface ITrackable
{
    string trackingKey { get; }
}
