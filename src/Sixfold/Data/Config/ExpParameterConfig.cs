namespace Sixfold.Data.Config;

/// <summary>The coefficients of the experience curve A·L³ + B·L² + C·L + D.</summary>
public sealed class ExpParameterConfig
{
    public float A;
    public float B;
    public float C;
    public float D;
}
