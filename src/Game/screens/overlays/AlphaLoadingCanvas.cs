using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Screens.Overlays;

/// <summary>Builds the translucent overlay: a dimming cover that takes every pointer, with the percentage on it.</summary>
public static class AlphaLoadingCanvas
{
    /// <summary>Above the scene-change overlay; ads draw above both.</summary>
    public const int SortOrder = 6000;

    static readonly Color CoverColor = new(0f, 0f, 0f, 0.65f);
    static readonly Color TextColor = new(0.9f, 0.95f, 1f);

    public static AlphaLoading Build()
    {
        var canvas = ScreenCanvas.Overlay(AlphaLoading.TemplateName, SortOrder);
        var root = canvas.RectTransform;
        var bg = ScreenCanvas.Cover(root, "Background", CoverColor);
        var group = bg.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var text = UIFactory.Text(bg.RectTransform, "Percent", "0%", 56, TextAnchor.MiddleCenter, TextColor);
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 90));

        var loading = canvas.AddComponent<AlphaLoading>();
        loading.bg = group;
        loading.loadingText = text;
        return loading;
    }
}
