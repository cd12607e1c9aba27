using System.Numerics;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Navigation;

/// <summary>
/// Screen art by resource path. Pictures of ui/ that slice in nine take their borders from "ui/slices" (left,
/// bottom, right, top pixels, by file name). A picture that is not there is no failure: the element falls back
/// to a plain coloured box, so every screen works before and without its art.
/// </summary>
public static class ScreenArt
{
    public const string SlicesPath = "ui/slices";
    const string UiFolder = "ui/";

    // Per loop: the sprites made so far (with their borders) and the slice table.
    static GameLoop? cacheLoop;
    static readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    static JsonNode? slices;

    /// <summary>The sprite at the path, or null, without a warning, when there is no such picture.</summary>
    public static Sprite? TrySprite(string path)
    {
        var loop = GameLoop.Current;
        if (loop == null) return null;
        if (cacheLoop != loop)
        {
            cacheLoop = loop;
            sprites.Clear();
            slices = null;
        }
        // A picture released with an earlier scene is loaded again.
        if (sprites.TryGetValue(path, out var known) && known?.Texture.IsReleased != true) return known;

        Sprite? sprite = null;
        var resources = loop.Resources;
        if (ResourceManager.IsSafe(path) && resources.Exists<Texture>(path) && resources.Load<Sprite>(path) is { } plain)
        {
            var border = BorderOf(resources, path);
            sprite = border == Vector4.Zero
                ? plain
                : new Sprite(plain.Texture, plain.Rect, plain.Pivot, plain.PixelsPerUnit, plain.Name) { Border = border };
        }
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>An image of the picture at the path, or a box of the fallback colour when there is none.</summary>
    public static Image Picture(RectTransform parent, string name, string path, Color fallback, bool preserveAspect = true)
    {
        var sprite = TrySprite(path);
        var image = UIFactory.Image(parent, name, sprite != null ? Color.White : fallback, sprite);
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        else image.PreserveAspect = preserveAspect && sprite != null;
        return image;
    }

    /// <summary>A panel on the picture at the path, or on the engine's rounded box of the fallback colour.</summary>
    public static Image Panel(RectTransform parent, string name, string path, Color fallback)
    {
        var image = Picture(parent, name, path, fallback, preserveAspect: false);
        if (image.Sprite != null) return image;
        image.Sprite = UISprites.RoundedBox;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A button on the picture at the path, or on the engine's rounded box of the fallback colour.</summary>
    public static Button PictureButton(RectTransform parent, string name, string label, string path, Color fallback,
        int fontSize = UIFactory.DefaultFontSize)
    {
        var button = UIFactory.Button(parent, name, label, fallback, fontSize);
        var sprite = TrySprite(path);
        if (sprite != null && button.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            image.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            image.Color = Color.White;
        }
        return button;
    }

    static Vector4 BorderOf(ResourceManager resources, string path)
    {
        if (!path.StartsWith(UiFolder, StringComparison.Ordinal)) return Vector4.Zero;
        slices ??= resources.Exists<JsonNode>(SlicesPath) ? resources.Load<JsonNode>(SlicesPath) : new JsonObject();
        var border = slices.ReadObject(path[UiFolder.Length..]).ReadArray("border");
        if (border.Count != 4) return Vector4.Zero;
        return new Vector4(border[0].AsLenientFloat(), border[1].AsLenientFloat(), border[2].AsLenientFloat(),
            border[3].AsLenientFloat());
    }
}
