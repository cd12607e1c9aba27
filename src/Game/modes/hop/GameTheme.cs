using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.Particles;
using Lumibeat.Engine.UI;

namespace Lumibeat.Modes.Hop;

/// <summary>A colour of the theme table: four channels 0..1; a scaled copy may go above 1.</summary>
public readonly record struct GameColor(float r, float g, float b, float a)
{
    public GameColor Scale(float f) => new(r * f, g * f, b * f, a);

    /// <summary>As a drawing colour (channels above 1 stay, the backends clamp).</summary>
    public Color ToColor() => new(r, g, b, a);
}

/// <summary>
/// A colour shared by many renderers, as one material is shared by all platforms: the renderers copy
/// <see cref="Color"/> each frame, and the theme tweens it.
/// </summary>
public sealed class HopMaterial
{
    public readonly string name;
    public Color Color;

    public HopMaterial(string name, Color color)
    {
        this.name = name;
        Color = color;
    }

    public override string ToString() => name;
}

/// <summary>
/// Paints a hop round in one of the four theme colours, never the same one twice in a row: the background objects
/// tween to the colour, the road material to it at <see cref="roadAlpha"/>, the platform material to it brightened
/// by <see cref="platformColorFactor"/>, all over <see cref="tweenTime"/>. A scene singleton: the newest wins.
/// A new scene starts from the theme of the last round played (theme 0 at the start of a run), so a restart, which
/// loads the scene again, never repeats the colour either.
/// </summary>
public sealed class GameTheme : Component
{
    public static GameTheme? ins;

    public SceneObject?[] bgList = Array.Empty<SceneObject?>();
    public HopMaterial[] roadShaderList = Array.Empty<HopMaterial>();
    public HopMaterial[] platformShaderList = Array.Empty<HopMaterial>();
    public float roadAlpha = 0.4f;
    public float platformColorFactor = 1.3f;
    public float tweenTime = 2f;
    public int currentThemeIndex;
    public Color currentGameColor = ZidovOruConfig.THEME_COLORS[0].ToColor();
    /// <summary>The theme picks; tests hand in a seeded one.</summary>
    public Random random = new();

    /// <summary>The theme of the last round played in this run.</summary>
    public static int previousRoundTheme;

    protected override void Awake()
    {
        ins = this;
        currentThemeIndex = previousRoundTheme;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Switches to a random theme other than the current one.</summary>
    public void RandomTheme()
    {
        int count = ZidovOruConfig.THEME_COLORS.Length;
        if (count < 2)
        {
            Log.Warning("hop theme: fewer than two theme colours; the theme stays");
            return;
        }
        int index;
        do index = random.Next(0, count);
        while (index == currentThemeIndex);
        SetTheme(index);
    }

    public void SetTheme(int index)
    {
        if (index < 0 || index >= ZidovOruConfig.THEME_COLORS.Length)
        {
            Log.Warning($"hop theme: there is no theme {index}; the theme stays");
            return;
        }
        currentThemeIndex = previousRoundTheme = index;
        var c = ZidovOruConfig.THEME_COLORS[index];
        currentGameColor = c.ToColor();
        for (int i = 0; i < bgList.Length; i++)
            if (bgList[i].IsAlive()) SetColor(bgList[i]!, currentGameColor);
        for (int i = 0; i < roadShaderList.Length; i++)
            TweenMaterial(roadShaderList[i], new Color(c.r, c.g, c.b, roadAlpha));
        var bright = c.Scale(platformColorFactor);
        for (int i = 0; i < platformShaderList.Length; i++)
            TweenMaterial(platformShaderList[i], new Color(bright.r, bright.g, bright.b, c.a));
    }

    void TweenMaterial(HopMaterial material, Color to)
    {
        Tween.Kill(material);
        Tween.To(() => material.Color, v => material.Color = v, to, tweenTime).SetId(material);
    }

    /// <summary>Tweens the object's image, text and sprite to the colour; a particle system starts between it and white.</summary>
    public void SetColor(SceneObject target, Color color)
    {
        var image = target.GetComponent<Image>();
        if (image != null) TweenGraphic(image, color);
        var text = target.GetComponent<Text>();
        if (text != null) TweenGraphic(text, color);
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.ColorTo(color, tweenTime);
        var shape = target.GetComponent<ShapeRenderer>();
        if (shape != null) shape.ColorTo(color, tweenTime);
        var particles = target.GetComponent<ParticleSystem>();
        if (particles != null) particles.StartColor = new ColorRange(color, Color.White);
    }

    void TweenGraphic(Graphic graphic, Color color) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, color, tweenTime).SetTarget(graphic);

    /// <summary>The current colour with <paramref name="alpha"/>, or with its own alpha when that is negative.</summary>
    public Color GetColor(GameColor color, float alpha) => new(color.r, color.g, color.b, alpha < 0f ? color.a : alpha);
}

/// <summary>Sets its material to a random colour of its own list (bound by the scene; no code calls it).</summary>
public sealed class ChangeMaterialColor : Component
{
    public HopMaterial? targetMaterial;
    public Color[] colors = Array.Empty<Color>();
    public Random random = new();

    public void ChangeColor()
    {
        if (targetMaterial == null || colors.Length == 0) return;
        targetMaterial.Color = colors[random.Next(0, colors.Length)];
    }
}
