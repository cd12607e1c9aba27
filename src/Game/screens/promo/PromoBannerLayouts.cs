using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Screens.Navigation;
using Lumibeat.Services.Banners;

namespace Lumibeat.Screens.Promo;

/// <summary>
/// The cross-promotion banners as the screens place them: the views of the cloud generation (a home strip, a
/// home full-screen card and the support screen's banner, run by one <see cref="CloudAdsBannerController"/>) and
/// the widgets of the backend generation (<see cref="BannerAds"/> of a slot). Each starts hidden; the remote switch
/// "UNAB" decides which generation fills its views, so a screen can carry both.
/// </summary>
public static class PromoBannerLayouts
{
    public const string HomeStripSlot = "home-banner";
    public const string OpenLabel = "OPEN";
    public const string CloseLabel = "X";
    /// <summary>A strip's height in canvas units, above the ad banner.</summary>
    public const float StripHeight = 200f;
    static readonly Color StripColor = new(0.12f, 0.14f, 0.26f, 0.96f);
    static readonly Color CardColor = new(0.08f, 0.08f, 0.16f, 0.97f);
    static readonly Color TextColor = new(0.95f, 0.95f, 1f);
    static readonly Color OpenColor = new(0.2f, 0.7f, 0.4f);

    /// <summary>The cloud banners of the home screen: its strip and full-screen card; the support banner is the support screen's.</summary>
    public static CloudAdsBannerController CloudHome(RectTransform root, CloudAdsBannerItemController? supportView)
    {
        var controller = new SceneObject("CloudAdsBannerController").AddComponent<CloudAdsBannerController>();
        var strip = Strip(root, "Cloud Home Banner", out var stripIcon, out var stripBg, out var stripText);
        controller.homeAdsBanner = CloudView<HomeAdsBannerItemController>(strip, strip.GetComponent<Button>()!, stripIcon, stripBg, stripText);
        var card = Card(root, "Cloud Fullscreen Banner", out var cardIcon, out var cardBg, out var cardText, out var close, out var link);
        controller.fullScreenAdsBanner = CloudView<FullscreenAdsBannerItemController>(card, link, cardIcon, cardBg, cardText);
        close.OnClick.AddListener(() => card.Owner.SetActive(false));
        controller.supportAdsBanner = supportView;
        return controller;
    }

    /// <summary>The support screen's cloud banner: a strip at <paramref name="bottomY"/>.</summary>
    public static SupportAdsBannerItemController CloudSupport(RectTransform screen, float bottomY)
    {
        var strip = Strip(screen, "Cloud Support Banner", out var icon, out var bg, out var text, bottomY);
        return CloudView<SupportAdsBannerItemController>(strip, strip.GetComponent<Button>()!, icon, bg, text);
    }

    static T CloudView<T>(RectTransform view, Button link, RawImage icon, RawImage background, Text text) where T : CloudAdsBannerItemController, new()
    {
        var item = view.AddComponent<T>();
        item.iconLoader = icon.AddComponent<ImageLoader>();
        item.iconLoader.rawImage = icon;
        item.backgroundLoader = background.AddComponent<ImageLoader>();
        item.backgroundLoader.rawImage = background;
        item.content = text;
        link.OnClick.AddListener(item.OnClick);
        view.Owner.SetActive(false);
        return item;
    }

    /// <summary>A backend-generation strip of the slot <paramref name="slot"/>, above the ad banner unless placed.</summary>
    public static BannerAds BackendStrip(RectTransform root, string slot, float bottomY = ScreenCanvas.BannerSafeHeight + 10f)
    {
        var holder = UIFactory.Element(root, "Banner " + slot).Stretch();
        holder.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(1020, StripHeight), new Vector2(0, bottomY), new Vector2(0.5f, 0f));
        var strip = Strip(holder, "Shown", out _, out _, out var text, 0f);
        strip.Stretch();
        return BackendWidget(holder, strip, strip.GetComponent<Button>()!, slot, text);
    }

    /// <summary>
    /// The banner card of a banner week in the week panel, filling <paramref name="area"/>: the week panel shows it
    /// and hands it its entry, so the card itself is what shows.
    /// </summary>
    public static BannerAds WeekBanner(RectTransform area)
    {
        var card = UIFactory.Image(area, "Week Banner", StripColor);
        card.RectTransform.Stretch();
        card.RaycastTarget = true;
        var link = card.AddComponent<Button>();
        var text = UIFactory.Text(card.RectTransform, "Text", "", 40, TextAnchor.MiddleCenter, TextColor);
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700, 200), new Vector2(0, 30), new Vector2(0.5f, 0f));
        var widget = BackendWidget(card.RectTransform, card.RectTransform, link, "", text);
        widget.image!.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(360, 360), new Vector2(0, -30), new Vector2(0.5f, 1f));
        // Only the week panel fills it; the run's list is loaded by the home screen's widgets.
        widget.isLoadFromServer = false;
        return widget;
    }

    /// <summary>The backend generation's full-screen card of the slot "home-fullscreen"; its close gives the ad banner back.</summary>
    public static BannerAds BackendFullscreen(RectTransform root)
    {
        var holder = UIFactory.Element(root, "Banner " + BannerAds.FullscreenSlot).Stretch();
        var card = Card(holder, "Shown", out _, out _, out var text, out var close, out var link);
        var widget = BackendWidget(holder, card, link, BannerAds.FullscreenSlot, text);
        widget.image!.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 420), new Vector2(0, -120), new Vector2(0.5f, 1f));
        close.OnClick.AddListener(() =>
        {
            widget.Close();
            card.Owner.SetActive(false);
        });
        return widget;
    }

    static BannerAds BackendWidget(RectTransform holder, RectTransform shown, Button link, string slot, Text text)
    {
        var widget = holder.AddComponent<BannerAds>();
        widget.id = slot;
        widget.gShow = shown.Owner;
        widget.text = text;
        // Pictures of this generation are images: the picture on the left, the background behind everything.
        var pictures = link.GetComponent<RectTransform>()!;
        var background = UIFactory.Image(pictures, "Picture Background", Color.White);
        background.RaycastTarget = false;
        background.RectTransform.Stretch();
        background.Owner.SiblingIndex = 0;
        background.Owner.SetActive(false);
        widget.imageBg = background;
        var picture = UIFactory.Image(pictures, "Picture", Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(160, 160), new Vector2(20, 0), new Vector2(0f, 0.5f));
        picture.AddComponent<ShowWhenTextured>();
        widget.image = picture;
        link.OnClick.AddListener(widget.OnClick);
        shown.Owner.SetActive(false);
        return widget;
    }

    /// <summary>A tappable strip: background picture, icon on the left, text and an open mark on the right.</summary>
    static RectTransform Strip(RectTransform parent, string name, out RawImage icon, out RawImage background, out Text text,
        float bottomY = ScreenCanvas.BannerSafeHeight + 10f)
    {
        var strip = UIFactory.Image(parent, name, StripColor);
        strip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1020, StripHeight), new Vector2(0, bottomY), new Vector2(0.5f, 0f));
        strip.RaycastTarget = true;
        strip.AddComponent<Button>();
        background = Picture(strip.RectTransform, "Background");
        background.RectTransform.Stretch();
        icon = Picture(strip.RectTransform, "Icon");
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(160, 160), new Vector2(20, 0), new Vector2(0f, 0.5f));
        text = UIFactory.Text(strip.RectTransform, "Text", "", 36, TextAnchor.MiddleLeft, TextColor);
        text.RaycastTarget = false;
        text.RectTransform.Stretch(200, 10, 200, 10);
        var open = ScreenArt.PictureButton(strip.RectTransform, "Open", OpenLabel, "ui/button_green", OpenColor, 32);
        open.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(170, 90), new Vector2(-20, 0), new Vector2(1f, 0.5f));
        open.Transition = SelectableTransition.None;
        // The whole strip is the link; the mark only shows it.
        open.GetComponent<Image>()!.RaycastTarget = false;
        return strip.RectTransform;
    }

    /// <summary>A full-screen card: dim behind, a picture box with the icon, the text, and a close button in its corner.</summary>
    static RectTransform Card(RectTransform parent, string name, out RawImage icon, out RawImage background, out Text text,
        out Button close, out Button link)
    {
        var shown = UIFactory.Element(parent, name).Stretch();
        // The dim takes the taps around the card, so the screen under it waits.
        Popups.PopupLayouts.Dim(shown);
        var card = UIFactory.Image(shown, "Card", CardColor);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 1200), new Vector2(0, 60));
        card.RaycastTarget = true;
        link = card.AddComponent<Button>();
        background = Picture(card.RectTransform, "Background");
        background.RectTransform.Stretch(20, 20, 20, 20);
        icon = Picture(card.RectTransform, "Icon");
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(420, 420), new Vector2(0, -120), new Vector2(0.5f, 1f));
        text = UIFactory.Text(card.RectTransform, "Text", "", 44, TextAnchor.MiddleCenter, TextColor);
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(820, 360), new Vector2(0, 220), new Vector2(0.5f, 0f));
        var open = ScreenArt.PictureButton(card.RectTransform, "Open", OpenLabel, "ui/button_green", OpenColor, 40);
        open.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(300, 110), new Vector2(0, 70), new Vector2(0.5f, 0f));
        open.GetComponent<Image>()!.RaycastTarget = false;
        close = UIFactory.Button(card.RectTransform, "Close", CloseLabel, UIFactory.ControlColor, 48);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(100, 100), new Vector2(-16, -16), new Vector2(1f, 1f));
        return shown;
    }

    /// <summary>A picture the web fills: drawn only once it has its texture.</summary>
    static RawImage Picture(RectTransform parent, string name)
    {
        var picture = UIFactory.Element(parent, name).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        picture.AddComponent<ShowWhenTextured>();
        return picture;
    }
}

/// <summary>Keeps a picture see-through until its texture arrives (a web picture may never come).</summary>
public sealed class ShowWhenTextured : Component
{
    Graphic? picture;

    protected override void Awake() => picture = GetComponent<Graphic>();

    protected override void Update()
    {
        if (picture == null) return;
        var texture = picture switch
        {
            RawImage raw => raw.Texture,
            Image image => image.Sprite?.Texture,
            _ => null,
        };
        float alpha = texture is { IsReleased: false } ? 1f : 0f;
        if (picture.Color.A != alpha) picture.Color = picture.Color.WithAlpha(alpha);
    }
}
