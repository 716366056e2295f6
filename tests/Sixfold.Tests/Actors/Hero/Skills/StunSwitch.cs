using Sixfold.Common;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>Stuns the hero through its real crowd-control status and lets it go, as a stunning hit and its end would.</summary>
public sealed class StunSwitch
{
    private readonly IHeroStatus _status;
    private CancelToken? _token;

    public StunSwitch(IHeroStatus status) => _status = status;

    public void Set(bool stunned)
    {
        if (stunned && _token is null)
        {
            _token = new CancelToken();
            _status.Stun(_token);
        }
        else if (!stunned && _token is not null)
        {
            CancelToken token = _token;
            _token = null;
            token.Cancel();
        }
    }
}
