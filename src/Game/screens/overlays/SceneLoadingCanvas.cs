/*
 * Assembles the loading overlay in code and returns its SceneLoading component after calling Hide
 * on it. Build makes the canvas and puts the CanvasGroup and the component on it, then hangs the
 * cover and a content element, which carries the visible parts, under the root. Logo and pictures
 * are optional, so missing art changes the layout instead of stopping the build. The component's
 * fields are filled near the end, once the parts exist.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Screens.Overlays;

/// <summary>
/// Builds the scene-change overlay: an opaque cover that takes every pointer, the logo (or the title in text),
/// a picture drawn from the loading art when there is any, and the percentage. Its closing animation fades the
/// whole overlay.
/// </summary>
public static class SceneLoadingCanvas
{
    /// <summary>Above every screen's canvas; ads draw above this.</summary>
    public const int SortOrder = 5000;
    public const string LogoArt = "hud/logo";
    /// <summary>The loading pictures are "ui/loading_1", "_2", ... up to the first one missing.</summary>
    public const string PictureArtPrefix = "ui/loading_";
    /// <summary>
    /// Caps the search for pictures: one numbered 17 or higher is not looked up.
    /// </summary>
    const int MaxPictures = 16;

    static readonly Color CoverColor = new(0.05f, 0.04f, 0.1f);
    static readonly Color TitleColor = new(0.85f, 0.95f, 1f);
    static readonly Color PercentColor = new(0.0f, 0.8f, 0.95f);

    public static SceneLoading Build()
    {
        var canvas = ScreenCanvas.Overlay(SceneLoading.TemplateName, SortOrder);
        var group = canvas.AddComponent<CanvasGroup>();
        var loading = canvas.AddComponent<SceneLoading>();
        var root = canvas.RectTransform;

        var bg = ScreenCanvas.Cover(root, "Background", CoverColor);

        var content = UIFactory.Element(root, "Content").Stretch();
        // A null sprite selects the text title, placed at the same 0.62 height.
        var logo = ScreenArt.TrySprite(LogoArt);
        if (logo != null)
        {
            var image = UIFactory.Image(content, "Logo", Color.White, logo);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(820, 313));
        }
        else
        {
            var title = UIFactory.Text(content, "Title", GameInfo.Title, 110, TextAnchor.MiddleCenter, TitleColor);
            title.FontStyle = FontStyle.Bold;
            title.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(1000, 160));
        }

        var picture = UIFactory.Image(content, "Picture", Color.White);
        picture.RectTransform.Place(new Vector2(0.5f, 0.42f), new Vector2(420, 420));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Numbers must start at 1 and have no gaps: with 1, 2 and 4 present, the lookup of 3
        // returns null, the loop ends with two sprites and 4 stays unused.
        for (int i = 1; i <= MaxPictures; i++)
        {
            var sprite = ScreenArt.TrySprite(PictureArtPrefix + i);
            if (sprite == null) break;
            loading.loadingSprites.Add(sprite);
        }
        if (loading.loadingSprites.Count == 0) picture.Owner.SetActive(false);

        var label = UIFactory.Text(content, "Loading Label", "Loading", 40, TextAnchor.MiddleCenter, TitleColor.WithAlpha(0.7f));
        label.RectTransform.Place(new Vector2(0.5f, 0.2f), new Vector2(800, 60));
        var percent = UIFactory.Text(content, "Percent", "0%", 64, TextAnchor.MiddleCenter, PercentColor);
        percent.RectTransform.Place(new Vector2(0.5f, 0.15f), new Vector2(800, 90));

        loading.bg = bg.Owner;
        loading.content = content.Owner;
        loading.loadingText = percent;
        // Null tells the component there is no picture to fill, matching the object deactivated
        // above.
        loading.loadingImage = loading.loadingSprites.Count > 0 ? picture : null;
        // The lambda reads animTime when onHide fires, so a value set after Build still counts.
        // The fade starts from the group's current alpha.
        loading.onHide.AddListener(() =>
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, loading.animTime).SetUpdate(true).SetId(group).SetTarget(group));
        // Comes after the wiring, so Hide runs with the fields and the fade listener in place.
        loading.Hide();
        return loading;
    }
}
