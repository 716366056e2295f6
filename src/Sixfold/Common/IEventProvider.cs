namespace Sixfold.Common;

/// <summary>The event screen's service; it has no members yet and nothing resolves it.</summary>
public interface IEventProvider
{
}
