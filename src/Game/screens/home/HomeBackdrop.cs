/*
 * Assembles the title screen's static scenery in a single Build call and leaves everything that
 * moves to HomeBackdropMotion. One glow texture, computed by GlowPixels, serves both the halo and
 * the falling notes, and each renderer tints it. LaneX and the lane heights are shared with the
 * motion component, so notes fall exactly over the strips and receptors placed here. The motion
 * component has to exist first, as its owner carries the other objects, and it is started last,
 * once they are all in place.
 */
using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Screens.Home;

/// <summary>
/// The world behind the title screen's controls: a glow behind the title (and the title with its line in text
/// when there is no logo art), and four lanes with notes falling into their receptors, all from engine objects and art made in
/// code. It brings the scene's main camera.
/// </summary>
public static class HomeBackdrop
{
    /// <summary>World units are view pixels / 100: the 960-pixel view is 9.6 units tall.</summary>
    const float PixelsPerUnit = 100f;
    /// <summary>
    /// Half of the view height in units: 960 / 100 / 2 = 4.8, which puts LaneBottomY at the lower
    /// edge of the view.
    /// </summary>
    const float CameraHalfHeightUnits = GameInfo.ViewHeight / PixelsPerUnit / 2f;

    const int GlowTexturePixels = 128;
    const float TitleY = 2.9f;
    const float TitleSizeUnits = 0.9f;
    const float SubtitleSizeUnits = 0.28f;
    const float SubtitleDropUnits = 0.95f;

    public const int LaneCount = 4;
    internal const float LaneWidthUnits = 1.1f;
    /// <summary>
    /// LaneTopY and ReceptorY also set the notes' travel in HomeBackdropMotion: 1.4 - (-3.4) = 4.8
    /// units, so changing either changes how long a fall takes.
    /// </summary>
    internal const float LaneTopY = 1.4f;
    internal const float ReceptorY = -3.4f;
    const float LaneBottomY = -4.8f;
    const float ReceptorDiameterUnits = 0.8f;
    const float NoteScale = 0.75f;

    static readonly Color Background = new(0.06f, 0.05f, 0.12f);
    static readonly Color LaneColor = new(1f, 1f, 1f, 0.06f);
    /// <summary>
    /// Indexed by lane, so it needs at least LaneCount entries; the halo borrows entry 1.
    /// </summary>
    static readonly Color[] LaneColors =
    {
        new(0.76f, 0.29f, 0.87f),
        new(0.0f, 0.8f, 0.95f),
        new(0.2f, 0.95f, 0.35f),
        new(0.98f, 0.26f, 0.36f),
    };

    public static void Build(bool drawTitle = true)
    {
        var loop = GameLoop.Require();

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeightUnits;
        camera.BackgroundColor = Background;

        var glowTexture = loop.Platform.Graphics.CreateTexture(GlowTexturePixels, GlowTexturePixels,
            GlowPixels(GlowTexturePixels), "home-glow");
        var glow = glowTexture.WholeSprite(PixelsPerUnit);

        var motion = new SceneObject("Home").AddComponent<HomeBackdropMotion>();
        // Handed over because this static class keeps no reference; the component releases the
        // texture in its OnDestroy.
        motion.OwnTexture(glowTexture);

        var halo = new SceneObject("Title Glow", motion.Owner);
        halo.Transform.LocalPosition = new Vector3(0, TitleY, 0);
        halo.Transform.LocalScale = new Vector3(4.5f, 2.2f, 1);
        var haloRenderer = halo.AddComponent<SpriteRenderer>();
        haloRenderer.Sprite = glow;
        haloRenderer.Color = LaneColors[1].WithAlpha(0.55f);
        haloRenderer.SortingOrder = 0;

        // Made even when drawTitle is false, since Animate needs a transform to scale; it then has
        // nothing to draw.
        var title = new SceneObject("Title", motion.Owner);
        title.Transform.LocalPosition = new Vector3(0, TitleY, 0);
        if (drawTitle)
        {
            var titleText = title.AddComponent<TextRenderer>();
            titleText.Text = GameInfo.Title;
            titleText.FontSize = TitleSizeUnits;
            titleText.SortingOrder = 3;

            // A sibling of the title, not its child, so the title's breathing does not scale it.
            var subtitle = new SceneObject("Subtitle", motion.Owner);
            subtitle.Transform.LocalPosition = new Vector3(0, TitleY - SubtitleDropUnits, 0);
            var subtitleText = subtitle.AddComponent<TextRenderer>();
            subtitleText.Text = "four lanes - tap to the beat";
            subtitleText.FontSize = SubtitleSizeUnits;
            subtitleText.Color = new Color(0.8f, 0.8f, 0.9f);
            subtitleText.SortingOrder = 3;
        }

        var notes = new Transform[LaneCount];
        for (int lane = 0; lane < LaneCount; lane++)
        {
            float x = LaneX(lane);
            var strip = new SceneObject($"Lane {lane}", motion.Owner);
            // Centred between the lane's ends: (1.4 - 4.8) / 2 = -1.7, with a height of 6.2.
            strip.Transform.LocalPosition = new Vector3(x, (LaneTopY + LaneBottomY) / 2f, 0);
            var stripShape = strip.AddComponent<ShapeRenderer>();
            stripShape.Size = new Vector2(LaneWidthUnits * 0.92f, LaneTopY - LaneBottomY);
            stripShape.Color = LaneColor;

            var receptor = new SceneObject($"Receptor {lane}", motion.Owner);
            receptor.Transform.LocalPosition = new Vector3(x, ReceptorY, 0);
            var ring = receptor.AddComponent<ShapeRenderer>();
            ring.Shape = ShapeKind.Circle;
            ring.Size = new Vector2(ReceptorDiameterUnits, ReceptorDiameterUnits);
            ring.Color = LaneColors[lane].WithAlpha(0.35f);
            ring.SortingOrder = 1;

            // Gets no position here; the FallNotes routine writes it from the lane's progress.
            var note = new SceneObject($"Note {lane}", motion.Owner);
            note.Transform.LocalScale = new Vector3(NoteScale, NoteScale, 1);
            var noteRenderer = note.AddComponent<SpriteRenderer>();
            noteRenderer.Sprite = glow;
            noteRenderer.Color = LaneColors[lane];
            noteRenderer.SortingOrder = 2;
            notes[lane] = note.Transform;
        }

        // Comes after the halo's scale is set, because Animate reads that scale as the rest size
        // of its breathing.
        motion.Animate(title.Transform, halo.Transform, notes);
    }

    /// <summary>
    /// Centres the lanes on x = 0: lanes 0 to 3 land at -1.65, -0.55, 0.55 and 1.65.
    /// </summary>
    internal static float LaneX(int lane) => (lane - (LaneCount - 1) / 2f) * LaneWidthUnits;

    /// <summary>A soft round light: white in the middle, fading to clear at the edge.</summary>
    static byte[] GlowPixels(int size)
    {
        var rgba = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sampling at pixel centres keeps the glow symmetric: with size 128, the outermost
                // columns give -0.992 and 0.992.
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The corners lie beyond d = 1; without the clamp, core would go negative and the
                // curve below would give them a visible alpha.
                float core = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep, level at both ends, so neither centre nor rim shows a hard edge;
                // halfway out, core 0.5 gives alpha 0.5, stored as 127.
                float alpha = core * core * (3f - 2f * core);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(alpha * 255f);
            }
        }
        return rgba;
    }
}
