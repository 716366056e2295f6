using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>The desktop shows no start-up ad: at start it tells the boot screen the screen is free.</summary>
public sealed class NoAppOpenAd(SystemVariables variables) : IAppOpenService, IStartable
{
    public void Start() => variables.appOpenDisplayed = true;
}
