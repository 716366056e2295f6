namespace Sixfold.Services;

/// <summary>The start-up ad.</summary>
public interface IAppOpenService
{
}
