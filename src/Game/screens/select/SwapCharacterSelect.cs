using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The switch on a song row between the song's two characters. A song starts with the first character; the
/// second one is open for the tutorial, the first story song and any song whose second character was bought
/// with a rewarded ad ("IsUnlockChar2" + song id). The row reads <see cref="isSwapCharacter"/> when it starts
/// the song.
/// </summary>
public class SwapCharacterSelect : Component
{
    public const float OverlayFadeSeconds = 0.5f;
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string SkippedAdMessage = "You skip ads! Finish ads to unlock character!";

    /// <summary>Songs whose second character is open without a rewarded ad: the tutorial and the first story song.</summary>
    public static List<string> defaultUnlockSongIds = new() { Song.TutorialId, "paper-lanterns" };

    public Image? char1Image, char2Image;
    public SceneObject? gSelect1, gSelect2;
    public SceneObject? gLockChar2;
    public Song? song;
    /// <summary>True when the player plays the song's second character.</summary>
    public bool isSwapCharacter;

    public void Init(Song? shown)
    {
        song = shown;
        isSwapCharacter = false;
        if (shown != null)
        {
            ShowIcon(char1Image, shown.myCharacterIcon);
            ShowIcon(char2Image, shown.opCharacterIcon);
        }
        SelectChar1();
        UpdateLockChar2();
    }

    public void SelectChar1()
    {
        SetActive(gSelect1, true);
        SetActive(gSelect2, false);
        isSwapCharacter = false;
    }

    public void SelectChar2()
    {
        if (song == null) return;
        if (song.IsCharacter2Unlocked())
        {
            SetActive(gSelect1, false);
            SetActive(gSelect2, true);
            isSwapCharacter = true;
            return;
        }
        if (!AdsManager.ins.IsAlive())
        {
            Toast(NoAdsMessage);
            return;
        }
        // The song the player watched for, even if the row is filled again meanwhile.
        var bought = song;
        AdsManager.ins!.ShowRewardedAd(() =>
        {
            AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
            bought.UnlockCharacter2();
            if (song != bought) return;
            UpdateLockChar2();
            SelectChar2();
            PlatformServices.Analytics.DesignEvent("SwapCharacter:Unlock:" + bought.id);
        }, () => Toast(NoAdsMessage), () => Toast(SkippedAdMessage));
    }

    public void SwapCharacter()
    {
        if (isSwapCharacter) SelectChar1();
        else SelectChar2();
    }

    /// <summary>The lock shows exactly while the second character is closed.</summary>
    public void UpdateLockChar2() => SetActive(gLockChar2, song != null && !song.IsCharacter2Unlocked());

    static void ShowIcon(Image? image, Sprite? sprite)
    {
        if (!image.IsAlive() || sprite == null) return;
        image!.Sprite = sprite;
        UiImageUtil.FitHeightToSprite(image);
    }

    static void Toast(string message) => ToastManager.Instance?.showToast(message, 0);

    static void SetActive(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
