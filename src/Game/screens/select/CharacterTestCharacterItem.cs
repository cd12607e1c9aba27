/*
 * Fills one list entry from a character and switches it between its locked and open look. SetInfo
 * comes first: it stores the character and its list index, which the button handlers work from
 * later. Unlocking goes through a rewarded ad, whose success callback stores the unlock and then
 * swaps the buttons.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>One character of the character-test list: its icon, and the lock (unlock by a rewarded ad) or the detail button.</summary>
public sealed class CharacterItemUI : Component
{
    public const string UnlockFailedMessage = "There is an error happened, please try again!";

    /// <summary>
    /// Index in the config's characterData, not the characterID; the detail panel compares it with
    /// the one it shows to decide whether to rebuild its rows.
    /// </summary>
    public int id;
    public Image? icon;
    public Text? txtName;
    public CharacterData? data;
    public SceneObject? iconLock;
    public SceneObject? btnDetail;

    public void SetInfo(int index, CharacterData character)
    {
        data = character;
        id = index;
        if (icon != null)
        {
            icon.Sprite = character.characterIcon;
            UiImageUtil.FitHeightToSprite(icon);
        }
        if (txtName != null) txtName.Value = character.DisplayName;
        ShowUnlocked(PlayerCounters.IsCharacterUnlocked(character.characterID));
    }

    /// <summary>
    /// The two buttons are placed on the same spot of the entry, so one must go inactive as the
    /// other comes up.
    /// </summary>
    void ShowUnlocked(bool unlocked)
    {
        iconLock?.SetActive(!unlocked);
        btnDetail?.SetActive(unlocked);
    }

    public void UnlockCharacter()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            ToastManager.Instance?.showToast(UnlockFailedMessage, 0);
            return;
        }
        ads!.ShowRewardedAd(OnUnlockAdWatched, OnUnlockAdFailed, OnUnlockAdFailed);
    }

    void OnUnlockAdWatched()
    {
        if (data == null) return;
        ListCharacterController.UnlockWithFirstSong(data);
        ShowUnlocked(true);
    }

    static void OnUnlockAdFailed() => ToastManager.Instance?.showToast(UnlockFailedMessage, 0);

    public void ShowCharacterDetail()
    {
        if (LevelController.ins.IsAlive()) LevelController.ins!.currentCharacterIndex = id;
        if (CharacterDetailUI.ins.IsAlive() && data != null) CharacterDetailUI.ins!.Show(id, data);
    }
}
