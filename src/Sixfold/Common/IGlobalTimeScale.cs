namespace Sixfold.Common;

/// <summary>Arbitrates requests to slow or freeze the world: the lowest live request wins.</summary>
public interface IGlobalTimeScale
{
    /// <summary>Holds <paramref name="value"/> until <paramref name="token"/> is cancelled. A value of about 1 is ignored.</summary>
    void SetTimeScale(float value, CancelToken token);
}
