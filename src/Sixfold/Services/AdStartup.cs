using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>
/// The start-up of the ads, the frame after the root container is built: it asks the device's consent and then starts
/// the ads and tells its listeners. Only a given consent sets <see cref="SystemVariables.adConsented"/>; a device
/// without a consent form (the desktop) starts the ads without it. A refusal, or a failure to ask, leaves the ads
/// unstarted for the run and the consent unset.
/// </summary>
public sealed class AdStartup(IAdConsent consent, ILogger logger, SystemVariables systemVariables) : IAdmobService, IStartable
{
    private readonly List<Action> m_listeners = new();
    private bool m_ready;

    public bool ready => m_ready;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
        if (m_ready)
        {
            listener();
        }
    }

    public void Start()
    {
        logger.Debug($"{nameof(AdStartup)} - Initialize consent");
        consent.Ask((answer, error) =>
        {
            switch (answer)
            {
                case AdConsentAnswer.Consented:
                    logger.Debug($"{nameof(AdStartup)} - Consented");
                    systemVariables.adConsented = true;
                    StartAds();
                    break;
                case AdConsentAnswer.NotAsked:
                    StartAds();
                    break;
                case AdConsentAnswer.Failed:
                    logger.Error($"{nameof(AdStartup)} - Consent error: {error}");
                    break;
                default:
                    logger.Debug($"{nameof(AdStartup)} - No consent: ads stay off");
                    break;
            }
        });
    }

    private void StartAds()
    {
        if (m_ready)
        {
            return;
        }

        logger.Debug($"{nameof(AdStartup)} - Initialize mobile ads success");
        m_ready = true;
        foreach (Action listener in m_listeners.ToArray())
        {
            listener();
        }
    }
}
