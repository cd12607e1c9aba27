using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

/// <summary>
/// Writes a figure's atlas and icons into chars/&lt;id&gt;/: &lt;id&gt;.png + &lt;id&gt;.xml with the frame groups
/// "Idle_", "Sing0_".."Sing3_", "SingLong0_".."SingLong3_" (hold loops) and "MissNote0_".."MissNote3_", each frame
/// numbered from 0000 (the underscore keeps a direction digit apart from the frame number), and icon.png,
/// iconDie.png for the health bar.
/// </summary>
public static class CharacterSheet
{
    public const int IconPixels = 150;
    public const string Idle = "Idle";
    public static readonly string[] DirectionalStates = { "Sing", "SingLong", "MissNote" };

    /// <summary>The atlas group of an animation: its frames are named group + four digits.</summary>
    public static string Group(string state) => state + "_";

    public static string Group(string state, int direction) => state + direction + "_";

    public static string FrameName(string group, int frame) => group + frame.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);

    public static IEnumerable<(string Name, Func<Pose> Pose)> Frames(Look look)
    {
        for (int i = 0; i < Poses.IdleFrames; i++)
        {
            int f = i;
            yield return (FrameName(Group(Idle), f), () => Poses.Idle(look, f));
        }
        for (int d = 0; d < 4; d++)
        {
            int dir = d;
            for (int i = 0; i < Poses.SingFrames; i++) { int f = i; yield return (FrameName(Group("Sing", dir), f), () => Poses.Sing(look, dir, f)); }
            for (int i = 0; i < Poses.HoldFrames; i++) { int f = i; yield return (FrameName(Group("SingLong", dir), f), () => Poses.Hold(look, dir, f)); }
            for (int i = 0; i < Poses.MissFrames; i++) { int f = i; yield return (FrameName(Group("MissNote", dir), f), () => Poses.Miss(look, dir, f)); }
        }
    }

    public static IEnumerable<ArtFile> Write(Look look, string charsFolder)
    {
        string folder = Path.Combine(charsFolder, look.Id);
        var atlas = new AtlasBuilder();
        foreach (var (name, pose) in Frames(look)) atlas.Add(name, Figure.Render(look, pose()));
        // The figures are drawn at twice the size the stage shows them.
        var (png, xml) = atlas.Write(folder, look.Id, StoredScale.Half);
        yield return new ArtFile(Path.Combine(folder, look.Id + ".png"), png, atlas.Names);
        yield return new ArtFile(Path.Combine(folder, look.Id + ".xml"), xml, null);
        using (var icon = Icon(look, Poses.Icon(look), tint: false))
            yield return new ArtFile(Path.Combine(folder, "icon.png"), Png.Write(icon, Path.Combine(folder, "icon.png")), null);
        using (var die = Icon(look, Poses.IconDie(look), tint: true))
            yield return new ArtFile(Path.Combine(folder, "iconDie.png"), Png.Write(die, Path.Combine(folder, "iconDie.png")), null);
    }

    /// <summary>The head (and a bit of the shoulders) of the figure in a square.</summary>
    public static SKBitmap Icon(Look look, Pose pose, bool tint) => Png.Draw(IconPixels, IconPixels, c =>
    {
        var (x, y, radius) = HeadBox(look);
        float scale = IconPixels / 2f / radius;
        c.Translate(IconPixels / 2f, IconPixels / 2f);
        c.Scale(scale);
        c.Translate(-x, -y);
        Figure.Draw(c, look, pose);
        if (tint) Ink.Tint(c, Poses.MissTint, 70);
    });

    /// <summary>Where the head sits in the frame at rest, and the half size of a square that holds it with its hair.</summary>
    static (float X, float Y, float Radius) HeadBox(Look look)
    {
        float r = look.HeadRadius * look.Scale;
        float headY = look.Build switch
        {
            Build.Bird => -30f - 142f,
            Build.Spirit => -146f - 98f,
            _ => -92f - 106f - 0.86f * look.HeadRadius,
        } * look.Scale;
        float lift = look.Build switch { Build.Bird => 0.3f, Build.Spirit => 0.32f, _ => look.Hair == HairStyle.Spiky ? 0.26f : 0.16f } * r;
        return (Figure.FrameWidth / 2f, Figure.GroundY + headY - lift, 1.5f * r);
    }
}
