using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The art of the road's platforms and the root their views live under: a tile tinted by the theme's platform
/// material with the note's icon on it, a striped tile for swaying platforms, and a red glow for back plates.
/// </summary>
public sealed class PlatformLook
{
    public const string TileArt = "hop/platform";
    public const string MovingTileArt = "hop/platform_moving";
    public const string BackPlateArt = "hop/back_plate";
    /// <summary>Size of the icon on a tile, road units.</summary>
    public const float IconSizeUnits = 0.62f;
    /// <summary>A back plate's glow: across its width (times its scale), and deep along the road.</summary>
    public const float BackPlateWidthUnits = 2f, BackPlateDepthUnits = 1.6f;

    public readonly SceneObject viewRoot;
    public readonly HopMaterial material;
    public Sprite? tile, movingTile, backPlate;

    public PlatformLook(SceneObject viewRoot, HopMaterial material)
    {
        this.viewRoot = viewRoot;
        this.material = material;
        tile = HopArt.Load(TileArt);
        movingTile = HopArt.Load(MovingTileArt);
        backPlate = HopArt.Load(BackPlateArt);
    }

    /// <summary>Gives a new platform its view: the tile flat on the road and the icon standing on it.</summary>
    public void Dress(Platform platform, bool moving)
    {
        var view = new SceneObject(platform.Owner.Name + " View", viewRoot);
        var surface = new SceneObject("Tile", view).AddComponent<SpriteRenderer>();
        surface.Sprite = moving ? movingTile ?? tile : tile;
        surface.SortingLayerName = HopArt.RoadLayer;
        surface.SortingOrder = HopLayers.Platforms;
        surface.Transform.LocalScale = HopArt.FitScale(surface.Sprite, LevelGenerator.PlatformWidth,
            LevelGenerator.PlatformDepth * RoadView.GroundSquash);
        var icon = new SceneObject("Icon", view).AddComponent<SpriteRenderer>();
        icon.SortingLayerName = HopArt.RoadLayer;
        icon.SortingOrder = HopLayers.Icons;
        icon.Transform.LocalPosition = new Vector3(0f, IconSizeUnits * 0.25f, 0f);
        platform.iconSizeUnits = IconSizeUnits;
        platform.view = view;
        platform.tile = surface;
        platform.sprite = icon;
        platform.material = material;
        surface.Color = material.Color;
        view.SetActive(platform.Owner.ActiveInHierarchy);
    }

    /// <summary>Gives a new back plate its glow, invisible until a miss flashes it.</summary>
    public void DressBackPlate(Platform plate)
    {
        var view = new SceneObject("BackPlate View", viewRoot);
        var glow = new SceneObject("Glow", view).AddComponent<SpriteRenderer>();
        glow.Sprite = backPlate;
        glow.SortingLayerName = HopArt.RoadLayer;
        glow.SortingOrder = HopLayers.BackPlates;
        glow.Transform.LocalScale = HopArt.FitScale(backPlate, BackPlateWidthUnits * LevelGenerator.BackPlateScale.X,
            BackPlateDepthUnits * RoadView.GroundSquash);
        glow.Color = new Color(1f, 0.25f, 0.3f, 0f);
        plate.view = view;
        plate.meshRenderer = glow;
        view.SetActive(plate.Owner.ActiveInHierarchy);
    }
}

/// <summary>Loading and sizing the hop mode's generated art.</summary>
public static class HopArt
{
    /// <summary>The road and everything on it draw over the stage, whose lower part the road's backdrop hides.</summary>
    public const string RoadLayer = "Foreground";

    /// <summary>The sprite at the path; none, logged once per path, when it is missing (the view then draws nothing).</summary>
    public static Sprite? Load(string path)
    {
        if (Resources.Exists<Texture>(path)) return Resources.Load<Sprite>(path);
        Log.Warning($"the hop art \"{path}\" is missing; it is not drawn");
        return null;
    }

    /// <summary>The scale that draws <paramref name="sprite"/> (at its own size; 1 unit without one) at width × height units.</summary>
    public static Vector3 FitScale(Sprite? sprite, float width, float height)
    {
        var size = sprite?.WorldSize ?? Vector2.One;
        return new Vector3(size.X > 0f ? width / size.X : 1f, size.Y > 0f ? height / size.Y : 1f, 1f);
    }
}
