using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Screens.Popups;

/// <summary>
/// Builds the shared panels into a screen's canvas, hidden: the modal message with its four buttons and the
/// warning panel. Each dims the screen behind it and takes every pointer while it shows.
/// </summary>
public static class PopupLayouts
{
    public const string PanelArt = "ui/panel_dark";
    public const string ButtonArt = "ui/button_blue";

    static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);
    static readonly Color PanelColor = new(0.13f, 0.12f, 0.22f);
    static readonly Color TitleColor = new(1f, 0.85f, 0.35f);
    static readonly Color ButtonColor = new(0.0f, 0.6f, 0.8f);
    static readonly Vector2 DialogSize = new(900, 640);
    static readonly Vector2 ButtonSize = new(200, 96);
    const int TitleSize = 56;
    const int MessageSize = 38;
    const int ButtonFontSize = 34;

    public static CommonPopup CommonPopup(RectTransform parent)
    {
        var root = UIFactory.Element(parent, "CommonPopup").Stretch();
        var popup = root.AddComponent<CommonPopup>();
        var container = UIFactory.Element(root, "Container").Stretch();
        var outside = Dim(container);
        outside.Owner.Name = "Outside";
        var dialog = Dialog(container, DialogSize, out var title, out var message);

        var row = UIFactory.Element(dialog, "Buttons");
        row.Place(new Vector2(0.5f, 0f), new Vector2(DialogSize.X - 60, ButtonSize.Y), new Vector2(0, 40), new Vector2(0.5f, 0f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;

        var buttons = new Button[Popups.CommonPopup.ButtonCount];
        var captions = new Text[Popups.CommonPopup.ButtonCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = AnswerButton(row, $"Button {i + 1}", "");
            captions[i] = buttons[i].Owner.GetComponentInChildren<Text>()!;
            buttons[i].Owner.SetActive(false);
        }

        popup.container = container.Owner;
        popup.titleText = title;
        popup.messageText = message;
        popup.buttonClose = outside.AddComponent<Button>();
        (popup.button1, popup.button2, popup.button3, popup.button4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (popup.button1Text, popup.button2Text, popup.button3Text, popup.button4Text) = (captions[0], captions[1], captions[2], captions[3]);
        container.Owner.SetActive(false);
        return popup;
    }

    public static SomethingWentWrong SomethingWentWrong(RectTransform parent)
    {
        var root = UIFactory.Element(parent, "SomethingWentWrong").Stretch();
        Dim(root);
        var dialog = Dialog(root, DialogSize, out var title, out var message);
        title.Value = "Oops!";
        var panel = root.AddComponent<SomethingWentWrong>();
        panel.txtContent = message;
        var ok = AnswerButton(dialog, "OK", "OK");
        ok.RectTransform.Place(new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 40), new Vector2(0.5f, 0f));
        ok.OnClick.AddListener(panel.Hide);
        root.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The dialog box of a panel, centred: its art or a rounded box, a title at the top and a message.</summary>
    public static RectTransform Dialog(RectTransform parent, Vector2 size, out Text title, out Text message)
    {
        var dialog = ScreenArt.Panel(parent, "Dialog", PanelArt, PanelColor);
        dialog.RectTransform.Place(new Vector2(0.5f, 0.5f), size);
        // The dialog takes its own taps, so only taps beside it count as outside.
        dialog.RaycastTarget = true;

        title = UIFactory.Text(dialog.RectTransform, "Title", "", TitleSize, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 60, 110), new Vector2(0, -30), new Vector2(0.5f, 1f));
        message = UIFactory.Text(dialog.RectTransform, "Message", "", MessageSize, TextAnchor.MiddleCenter);
        message.RectTransform.Stretch(50, 170, 50, 150);
        return dialog.RectTransform;
    }

    /// <summary>An answer button of the panels' size, on the button art when there is some.</summary>
    public static Button AnswerButton(RectTransform parent, string name, string label, Color? color = null, string art = ButtonArt)
    {
        var button = ScreenArt.PictureButton(parent, name, label, art, color ?? ButtonColor, ButtonFontSize);
        button.RectTransform.SizeDelta = ButtonSize;
        return button;
    }

    /// <summary>
    /// The rate-the-game panel: it slides between a place below the screen and one above the ad banner (both
    /// marks share its bottom anchor), with the question and the two answers.
    /// </summary>
    public static RatePopup RatePopup(RectTransform parent)
    {
        var size = new Vector2(DialogSize.X, 420);
        var hide = UIFactory.Element(parent, "Rate Hidden Place").Place(new Vector2(0.5f, 0f), size, new Vector2(0, -size.Y - 40), new Vector2(0.5f, 0f));
        var show = UIFactory.Element(parent, "Rate Shown Place").Place(new Vector2(0.5f, 0f), size, new Vector2(0, ScreenCanvas.BannerSafeHeight + 40), new Vector2(0.5f, 0f));
        var panel = ScreenArt.Panel(parent, "Rate Popup", PanelArt, PanelColor);
        panel.RaycastTarget = true;
        panel.RectTransform.Place(new Vector2(0.5f, 0f), size, hide.AnchoredPosition, new Vector2(0.5f, 0f));
        var popup = panel.AddComponent<RatePopup>();
        popup.hidePos = hide;
        popup.showPos = show;
        popup.popup = panel.Owner;
        popup.status = UIFactory.Text(panel.RectTransform, "Status", "", MessageSize, TextAnchor.MiddleCenter, TitleColor);
        popup.status.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 80, 200), new Vector2(0, -30), new Vector2(0.5f, 1f));
        popup.btnYes = AnswerButton(panel.RectTransform, "Yes", "", new Color(0.2f, 0.7f, 0.4f), "ui/button_green");
        popup.btnYes.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, ButtonSize.Y), new Vector2(170, 40), new Vector2(0.5f, 0f));
        popup.btnNo = AnswerButton(panel.RectTransform, "No", "", null, "ui/button_gray");
        popup.btnNo.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, ButtonSize.Y), new Vector2(-170, 40), new Vector2(0.5f, 0f));
        return popup;
    }

    /// <summary>A full-screen dim that takes every pointer, behind a panel.</summary>
    public static Image Dim(RectTransform parent) => ScreenCanvas.Cover(parent, "Dim", DimColor);
}
