using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Atlas;

namespace Lumibeat.Stage;

/// <summary>
/// A stage effect cut out of a texture atlas: once before its first frame it cuts <see cref="texture"/> into
/// the frames that <see cref="textAsset"/> lists and shows them once on <see cref="spriteRenderer"/>, one every
/// <see cref="animTime"/> seconds, stopping on the last. Frames whose position repeats an earlier one are
/// dropped (see <see cref="Convert"/>), so a list that repeats a frame to hold it plays shorter.
/// </summary>
public sealed class KovoSpriteConverter : Component
{
    public const float DefaultSecondsPerFrame = 0.1f;

    public SpriteRenderer? spriteRenderer;
    public Texture? texture;
    public TextAsset? textAsset;

    /// <summary>Seconds each frame shows.</summary>
    public float animTime = DefaultSecondsPerFrame;

    protected override void Start() => StartRoutine(Play());

    IEnumerator Play()
    {
        if (texture == null || textAsset == null || spriteRenderer == null)
        {
            Log.Warning($"atlas effect {Owner.Name} needs a texture, an atlas list and a sprite renderer; it shows nothing");
            yield break;
        }
        var frames = Convert(texture, textAsset.Text, textAsset.Name);
        for (int i = 0; i < frames.Count; i++)
        {
            if (!spriteRenderer.IsAlive()) yield break;
            spriteRenderer.Sprite = frames[i];
            yield return Wait.Seconds(animTime);
        }
    }

    /// <summary>
    /// Cuts the listed frames out of the texture in list order, each pivoted on its centre. A frame whose
    /// position, cut to whole pixels toward zero, repeats an earlier frame's is dropped whatever its size or
    /// name. A list that is malformed, has a value that is not a number, or names a rectangle reaching outside
    /// the texture cuts nothing (one log line).
    /// </summary>
    public static List<Sprite> Convert(Texture texture, string xmlText, string sourceNameForLog = "atlas")
    {
        var sprites = new List<Sprite>();
        var layout = TextureAtlasReader.Read(xmlText, sourceNameForLog);
        var frames = layout.Frames;
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (f.Width < 0 || f.Height < 0 || f.X < 0 || f.Y < 0 || f.X + f.Width > texture.Width || f.Y + f.Height > texture.Height)
            {
                Log.Error($"atlas {sourceNameForLog}: frame \"{f.Name}\" at ({f.X}, {f.Y}) sized {f.Width} x {f.Height} lies outside the {texture.Width} x {texture.Height} image; nothing is cut");
                return sprites;
            }
        }
        var seen = new HashSet<(int X, int Y)>();
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (!seen.Add(PositionKey(f))) continue;
            sprites.Add(TextureAtlas.Cut(texture, f, Sprite.DefaultPixelsPerUnit * layout.Scale, alignTrimmedFrames: false));
        }
        if (sprites.Count < frames.Count)
            Log.Info($"atlas {sourceNameForLog}: {frames.Count - sprites.Count} of {frames.Count} frames repeat an earlier position and are dropped");
        return sprites;
    }

    /// <summary>Where a frame sits, cut to whole pixels toward zero: 10.2 and 10.9 are the same place.</summary>
    public static (int X, int Y) PositionKey(AtlasFrame frame) => ((int)frame.X, (int)frame.Y);
}
