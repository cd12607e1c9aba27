using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// Asks, now and then, whether the player likes the game and sends a happy player to the store page. Three
/// questions; each replaces both buttons' captions and listeners. Once the player went to the store page it
/// never asks again. Lifecycle: Start runs the panel's own start, then prepares the first question unshown.
/// </summary>
public sealed class RatePopup : Popup
{
    public const string RatedKey = "Rated";
    /// <summary>One chance in this many that <see cref="RandomShow"/> asks.</summary>
    public const int ShowOneIn = 3;
    const string MainSceneName = "main";

    public static string enjoy = "Bạn yêu quí có thích trò chơi này hay cần thêm bài hát không?";
    public static string like = "Hãy bình luận trên trang ứng dụng giúp mình nhé?";
    public static string dont_like = "Méo thích thì thôi :))";

    public Text? status;
    public Button? btnYes;
    public Button? btnNo;

    /// <summary>The dice of <see cref="RandomShow"/>; tests give it a seed.</summary>
    internal Random dice = Random.Shared;

    public static bool IsRated => Prefs.Current.GetInt(RatedKey, 0) == 1;

    protected override void Start()
    {
        base.Start();
        ShowLikeQuestion();
    }

    /// <summary>Asks one time in three, unless the player has rated already.</summary>
    public void RandomShow()
    {
        bool rated = IsRated;
        Log.Info(" Is rate " + rated);
        if (rated || dice.Next(0, ShowOneIn) != 0) return;
        ShowLikeQuestion();
        showPopup();
    }

    public void ShowLike()
    {
        Ask("Ngay và luôn", "Biến !!!", like, RateNow, RemindLater);
        ReShow();
    }

    public void showUnlike()
    {
        Ask("Ok, sure", "No, thanks", dont_like, RateNow, RemindLater);
        ReShow();
    }

    public void NotRate() => hidePopup();

    public void RateNow()
    {
        hidePopup();
        PlatformServices.WebPages.Open(GameConstants.storePageUrl);
        Prefs.Current.SetInt(RatedKey, 1);
    }

    public void RemindLater()
    {
        hidePopup();
        var loop = GameLoop.Current;
        if (loop != null && loop.Scenes.ActiveSceneName == MainSceneName && OperatingSystem.IsAndroid()) loop.Quit();
    }

    void ShowLikeQuestion() => Ask("Có chứ <3", "Ghét vãi", enjoy, ShowLike, NotRate);

    void Ask(string yesCaption, string noCaption, string question, Action yes, Action no)
    {
        if (status != null) status.Value = question;
        Rewire(btnYes, yesCaption, yes);
        Rewire(btnNo, noCaption, no);
    }

    static void Rewire(Button? button, string caption, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        var text = button.Owner.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = caption;
    }
}
