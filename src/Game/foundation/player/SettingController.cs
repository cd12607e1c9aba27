using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Modes.Hop;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Engine.Services;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// The player's settings, read and written through static properties that any part of the game may use at any
/// time (nothing is cached: each read goes to the preferences store). The same class is the settings panel:
/// it shows the current values when it starts and changes one setting per button press.
/// Lifecycle: Start refreshes the panel's check boxes, texts and volume sliders once; afterwards only the handlers
/// change them, and each handler raises <see cref="onSettingChanged"/> so the screen follows at once.
/// Main thread only.
/// </summary>
public sealed class SettingController : Component
{
    public const float DelayStepMilliseconds = 50f;
    public const float SensitivityStep = 0.1f;
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 10f;

    // One check box per on/off setting, in the order the panel refreshes them.
    public CheckBoxAnimation? settingSFX;
    public CheckBoxAnimation? settingMusic;
    public CheckBoxAnimation? settingVibration;
    public CheckBoxAnimation? settingOpponentNote;
    public CheckBoxAnimation? settingShowRating;
    public CheckBoxAnimation? settingShowCombo;
    public CheckBoxAnimation? settingShowNoteSplash;
    public CheckBoxAnimation? settingShowFlashLight;
    public CheckBoxAnimation? settingShowFPS;
    public CheckBoxAnimation? settingShowSongLength;
    public CheckBoxAnimation? settingShowHUD;
    public CheckBoxAnimation? settingGunSFX;
    public Text? txtDelayTime;
    public Text? txtZidovOruPlayerSensitivity;
    // The volumes of the sound manager, beside the on/off switches.
    public Slider? sliderMusicVolume;
    public Slider? sliderSfxVolume;

    /// <summary>
    /// Raised after every change the panel makes, so what is on screen follows at once (the HUD's parts, the
    /// frame-rate counter, the notes of a running song after a note delay change).
    /// </summary>
    public static event Action? onSettingChanged;

    static Prefs Store => Prefs.Current;

    // ---- stored settings ----

    public static bool isSfxOn { get => PrefFlags.Get("isSfxOn", true); set => PrefFlags.Set("isSfxOn", value); }
    public static bool isBgMusicOn { get => PrefFlags.Get("isBgMusicOn", true); set => PrefFlags.Set("isBgMusicOn", value); }
    public static bool isVibration { get => PrefFlags.Get("isVibration", true); set => PrefFlags.Set("isVibration", value); }
    /// <summary>Opponent notes of songs generated from an audio clip.</summary>
    public static bool isDisplayOpNote { get => PrefFlags.Get("isDisplayOpNote", true); set => PrefFlags.Set("isDisplayOpNote", value); }
    public static bool IsShowRating { get => PrefFlags.Get("is_show_rating", true); set => PrefFlags.Set("is_show_rating", value); }
    public static bool IsShowCombo { get => PrefFlags.Get("is_show_combo", true); set => PrefFlags.Set("is_show_combo", value); }
    public static bool IsShowNoteSplash { get => PrefFlags.Get("is_show_note_splash", true); set => PrefFlags.Set("is_show_note_splash", value); }
    /// <summary>Off: stage animation triggers whose name contains "flash" are skipped.</summary>
    public static bool isFlashLightEnable { get => PrefFlags.Get("IsFlashLightEnable", true); set => PrefFlags.Set("IsFlashLightEnable", value); }
    public static bool IsShowFPS { get => PrefFlags.Get("is_show_fps", true); set => PrefFlags.Set("is_show_fps", value); }
    public static bool IsShowSongLength { get => PrefFlags.Get("is_show_song_length", true); set => PrefFlags.Set("is_show_song_length", value); }
    /// <summary>Master switch of the in-game HUD.</summary>
    public static bool IsShowHUD { get => PrefFlags.Get("is_show_hud", true); set => PrefFlags.Set("is_show_hud", value); }
    public static bool IsGunSFXOn { get => PrefFlags.Get("isGunSFXOn", true); set => PrefFlags.Set("isGunSFXOn", value); }

    /// <summary>The player's sync offset in milliseconds: positive makes every note reach the line that much later.</summary>
    public static float timeNoteDelay { get => Store.GetFloat("timeNoteDelay", 0f); set => Store.SetFloat("timeNoteDelay", value); }

    /// <summary>Steering sensitivity of the hop mode.</summary>
    public static float PlayerSensitivity
    {
        get => Store.GetFloat("player_sensitivity", ZidovOruConfig.DEFAULT_SENSITIVITY);
        set => Store.SetFloat("player_sensitivity", value);
    }

    /// <summary>A <see cref="LevelController.NoteDirection"/> value; only the panel itself reads it.</summary>
    public static int CurrentNoteDirection
    {
        get => Store.GetInt("currentNoteDirection", GameConstants.defaultNoteDirection);
        set => Store.SetInt("currentNoteDirection", value);
    }

    // ---- derived: each part of the HUD shows only while the HUD itself does ----

    public static bool IsShowRatingStatus => IsShowRating && IsShowHUD;
    public static bool IsShowComboStatus => IsShowCombo && IsShowHUD;
    public static bool IsShowFPSStatus => IsShowFPS && IsShowHUD;
    public static bool IsShowSongLengthStatus => IsShowSongLength && IsShowHUD;

    /// <summary>Haptic feedback follows the vibration setting; the home screen calls this at start.</summary>
    public static void ApplySetting() => PlatformServices.Haptics.Enabled = isVibration;

    // ---- the panel ----

    protected override void Start() => Refresh();

    void Refresh()
    {
        settingSFX?.Init(isSfxOn);
        settingMusic?.Init(isBgMusicOn);
        settingVibration?.Init(isVibration);
        settingOpponentNote?.Init(isDisplayOpNote);
        settingShowRating?.Init(IsShowRating);
        settingShowCombo?.Init(IsShowCombo);
        settingShowNoteSplash?.Init(IsShowNoteSplash);
        settingShowFlashLight?.Init(isFlashLightEnable);
        settingShowFPS?.Init(IsShowFPS);
        settingShowSongLength?.Init(IsShowSongLength);
        settingShowHUD?.Init(IsShowHUD);
        settingGunSFX?.Init(IsGunSFXOn);
        ShowDelay();
        ShowSensitivity();
        ShowVolumes();
    }

    void ShowVolumes()
    {
        sliderMusicVolume?.SetValueWithoutNotify(AudioManager2.MusicVolume);
        sliderSfxVolume?.SetValueWithoutNotify(AudioManager2.SfxVolume);
    }

    static void Changed()
    {
        var handlers = onSettingChanged;
        if (handlers == null) return;
        try { handlers(); }
        catch (Exception e) { Log.Error($"a settings listener failed: {e}"); }
    }

    /// <summary>The delay as the panel shows it: "50ms", "-100ms", "0ms".</summary>
    public static string FormatDelay(float milliseconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}ms", milliseconds);

    public static string FormatSensitivity(float sensitivity) => sensitivity.ToString(CultureInfo.InvariantCulture);

    void ShowDelay()
    {
        if (txtDelayTime != null) txtDelayTime.Value = FormatDelay(timeNoteDelay);
    }

    void ShowSensitivity()
    {
        if (txtZidovOruPlayerSensitivity != null) txtZidovOruPlayerSensitivity.Value = FormatSensitivity(PlayerSensitivity);
    }

    public void OnSfxClick()
    {
        isSfxOn = !isSfxOn;
        AudioManager2.Instance.EffectOn(isSfxOn);
        ShowVolumes();
        Changed();
    }

    public void OnBgMusicClick()
    {
        isBgMusicOn = !isBgMusicOn;
        AudioManager2.Instance.MusicOn(isBgMusicOn);
        ShowVolumes();
        Changed();
    }

    public void OnVibrationClick()
    {
        isVibration = !isVibration;
        PlatformServices.Haptics.Enabled = isVibration;
        Changed();
    }

    public void OnDisPlayOpNoteClick() { isDisplayOpNote = !isDisplayOpNote; Changed(); }
    public void OnShowRatingClick() { IsShowRating = !IsShowRating; Changed(); }
    public void OnShowComboClick() { IsShowCombo = !IsShowCombo; Changed(); }
    public void OnShowNoteSplashClick() { IsShowNoteSplash = !IsShowNoteSplash; Changed(); }
    public void OnShowFlashLightClick() { isFlashLightEnable = !isFlashLightEnable; Changed(); }
    public void OnShowFPSClick() { IsShowFPS = !IsShowFPS; Changed(); }
    public void OnShowSongLengthClick() { IsShowSongLength = !IsShowSongLength; Changed(); }
    public void OnShowHUDClick() { IsShowHUD = !IsShowHUD; Changed(); }
    public void OnGunSFXClick() { IsGunSFXOn = !IsGunSFXOn; Changed(); }

    /// <summary>Any stored value other than 1 (rising) counts as falling, so the press always lands on 0 or 1.</summary>
    public void OnNoteDirectionClick()
    {
        CurrentNoteDirection = CurrentNoteDirection == 1 ? 0 : 1;
        Changed();
    }

    public void OnAddDelayTime() => StepDelay(+DelayStepMilliseconds);
    public void OnMinusDelayTime() => StepDelay(-DelayStepMilliseconds);

    void StepDelay(float milliseconds)
    {
        timeNoteDelay += milliseconds;
        ShowDelay();
        Changed();
    }

    public void OnAddZidovOruePlayerSensitivity() => SetSensitivity(StepSensitivity(PlayerSensitivity, +1));
    public void OnMinusZidovOruPlayerSensitivity() => SetSensitivity(StepSensitivity(PlayerSensitivity, -1));

    void SetSensitivity(float sensitivity)
    {
        PlayerSensitivity = sensitivity;
        ShowSensitivity();
        Changed();
    }

    /// <summary>The music slider: the volume, and the music switch on while it is above 0.</summary>
    public void OnMusicVolumeChanged(float volume)
    {
        AudioManager2.Instance.ChangeBGMusicVolume(volume);
        isBgMusicOn = volume > 0f;
        settingMusic?.Init(isBgMusicOn);
        Changed();
    }

    /// <summary>The effects slider: the volume, and the effects switch on while it is above 0.</summary>
    public void OnSfxVolumeChanged(float volume)
    {
        AudioManager2.Instance.ChangeSFXVolume(volume);
        isSfxOn = volume > 0f;
        settingSFX?.Init(isSfxOn);
        Changed();
    }

    /// <summary>
    /// One press: a tenth up (capped at 10) or down (floored at 0.5), rounded to tenths with halves to even.
    /// Only the bound in the press's direction applies, so a stored 12 becomes 10 on plus and 11.9 on minus.
    /// </summary>
    public static float StepSensitivity(float current, int direction)
    {
        float moved = direction > 0
            ? MathF.Min(current + SensitivityStep, MaxSensitivity)
            : MathF.Max(current - SensitivityStep, MinSensitivity);
        return MathF.Round(moved * 10f, MidpointRounding.ToEven) / 10f;
    }
}
