using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Screens.Debug;

/// <summary>What the debug pages share: a main camera showing the whole view, and world text labels.</summary>
static class DebugPage
{
    /// <summary>Half the view's height in world units at 100 pixels a unit.</summary>
    public const float CameraHalfHeightUnits = GameInfo.ViewHeight / 100f / 2f;

    public static Camera MainCamera(Color background)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeightUnits;
        camera.BackgroundColor = background;
        return camera;
    }

    public static TextRenderer Label(SceneObject? parent, string name, string text, float y, float size, Color color)
    {
        var label = new SceneObject(name, parent);
        label.Transform.LocalPosition = new Vector3(0, y, 0);
        var renderer = label.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = color;
        return renderer;
    }
}
