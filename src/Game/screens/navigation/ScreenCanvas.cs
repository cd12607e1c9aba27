using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Popups;

namespace Lumibeat.Screens.Navigation;

/// <summary>
/// The frame every screen is built in: a main camera and a 1080 x 1920 canvas (the view's shape at twice its
/// pixels) that carries the scene's toast holder. The overlays that outlive scenes use <see cref="Overlay"/>.
/// </summary>
public static class ScreenCanvas
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Canvas units kept clear at the bottom of every screen for the ad banner (an adaptive banner is 0.15 of the
    /// width, 162 units here, plus a margin): controls anchored to the bottom sit at least this high.
    /// </summary>
    public const float BannerSafeHeight = 180f;

    public static Camera MainCamera(Color background)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>The scene's canvas, with the toast holder on it.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var canvas = Overlay(name, sortOrder);
        canvas.AddComponent<ToastHolder>();
        return canvas;
    }

    /// <summary>A canvas without a toast holder.</summary>
    public static Canvas Overlay(string name, int sortOrder) =>
        UIFactory.Canvas(name, ReferenceResolution, MatchWidthOrHeight, sortOrder);

    /// <summary>A full-screen image that takes every pointer over it (so nothing under it can be pressed).</summary>
    public static Image Cover(RectTransform parent, string name, Color color)
    {
        var cover = UIFactory.Image(parent, name, color);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;
        return cover;
    }
}
