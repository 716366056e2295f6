using Sixfold.Core;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Services;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The settings, opened from the HUD menu: five switches that write their device setting at once (all sound, music and
/// sound effects at full or nothing, damage numbers, vibration). The switches show the settings read at start-up and
/// changed through here since, without a click while they are set up; afterwards every change clicks once it is made.
/// The mask and the close button close the popup with a click.
/// </summary>
public sealed class PopupSetting(Transform? parent) : APopup<PopupSettingView>(parent)
{
    /// <summary>A volume above this counts as on.</summary>
    public const float OnThreshold = 0.01f;

    [Inject] private ISoundService soundService = null!;
    [Inject] private IDamageNumberService damageNumberService = null!;
    [Inject] private IVibrateService vibrateService = null!;

    private bool m_initialized;

    protected override string popupName => "setting";

    protected override void Initialize(PopupSettingView view)
    {
        view.mask.OnClick.AddListener(OnClose);
        view.buttonClose.OnClick.AddListener(OnClose);
        view.masterSound.onValueChanged?.AddListener(OnMasterSound);
        view.music.onValueChanged?.AddListener(OnMusic);
        view.sound.onValueChanged?.AddListener(OnSound);
        view.damageNumber.onValueChanged?.AddListener(OnDamageNumber);
        view.vibrate.onValueChanged?.AddListener(OnVibrate);

        view.music.SetIsOnWithoutNotify(soundService.volumeBGM > OnThreshold);
        view.sound.SetIsOnWithoutNotify(soundService.volumeSFX > OnThreshold);
        view.masterSound.SetIsOnWithoutNotify(soundService.volumeMaster > OnThreshold);
        view.damageNumber.SetIsOnWithoutNotify(damageNumberService.isDamageNumberOn);
        view.vibrate.SetIsOnWithoutNotify(vibrateService.isOn);
        m_initialized = true;
    }

    private void OnClose()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        Close();
    }

    private void OnMasterSound(bool on)
    {
        soundService.volumeMaster = on ? 1f : 0f;
        Click();
    }

    private void OnMusic(bool on)
    {
        soundService.volumeBGM = on ? 1f : 0f;
        Click();
    }

    private void OnSound(bool on)
    {
        soundService.volumeSFX = on ? 1f : 0f;
        Click();
    }

    private void OnDamageNumber(bool on)
    {
        damageNumberService.isDamageNumberOn = on;
        Click();
    }

    private void OnVibrate(bool on)
    {
        vibrateService.isOn = on;
        Click();
    }

    private void Click()
    {
        if (m_initialized)
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        }
    }
}
