/*
 * Fills an authored description with three numbers and plugs into the party modifier's Start and
 * Stop hooks.
 */
using System.Globalization;
using System.Threading;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Modifiers;

/// <summary>Carries an invincibility threshold, duration and countdown and shows them; starting it changes nothing in play.</summary>
public sealed class ModifierInvincible : AModifierParty
{
    [SerializeField] private ModifierVisualObject? m_visual;
    [SerializeField] private float m_hpLostPercent;
    [SerializeField] private float m_duration;
    [SerializeField] private float m_countdown;
    private CancellationTokenSource? _canceller;

    public override string title => "Invincible";

    public override string GetShortDescription(float multiplier) => Description;

    public override string GetLongDescription(float multiplier) => Description;

    /// <summary>
    /// Gives empty text without a visual. Otherwise the template's {0}, {1} and {2} receive the
    /// lost HP percent, duration and countdown, each rounded to a whole number, so 2.6 shows as 3.
    /// The multiplier plays no part.
    /// </summary>
    private string Description => m_visual is null
        ? string.Empty
        : string.Format(CultureInfo.CurrentCulture, m_visual.description,
            m_hpLostPercent.ToString("0", CultureInfo.CurrentCulture), m_duration.ToString("0", CultureInfo.CurrentCulture), m_countdown.ToString("0", CultureInfo.CurrentCulture));

    protected override void Start()
    {
    }

    protected override void Stop()
    {
        _canceller?.Cancel();
    }
}
