/*
 * Renders a short looping night-sky animation in memory, pipes it frame by frame into an ffmpeg
 * process, and rewrites one song's map JSON so that the result plays over the back layer. Write
 * drives it: Encode paints the sky once, has DrawFrame lay beams and stars over it for each frame,
 * and returns the file's size; AddVideo then edits the parsed map. The map is read from the
 * content directory and saved under the output directory. Both IsAvailable and Encode start ffmpeg
 * by bare name, so it must be on the search path.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Art.Drawing;
using Lumibeat.ContentGen.Art.Stages;
using SkiaSharp;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// The light show behind Tidewire: the night market's sky (its stage's back layer) with searchlights sweeping
/// from the rooftops and stars twinkling, a seamless loop of a few seconds, encoded to VP9 WebM with ffmpeg
/// (<c>--only stage-video</c>). The song's map gets the video in front of its back layer, which stays as the
/// picture when a machine cannot play the video. Same input, same video (a single encoder thread).
/// </summary>
public static class LightShowVideo
{
    public const string Id = "stage-video";
    public const string SongId = "tidewire";
    public const string VideoResource = "stages/week1/lightshow.webm";
    public const string VideoObject = "Video";
    public const int Width = 480, Height = 270, FramesPerSecond = 24;
    public const double LoopSeconds = 4.0;
    /// <summary>
    /// The cast keeps this from being an integer division, which would cut the fraction off.
    /// </summary>
    const float Scale = (float)Width / StageKit.Width;
    /// <summary>The back layer's size on the stage: its picture at the map's scale of 0.9 and 100 pixels a unit.</summary>
    const float WidthUnits = StageKit.Width / 100f * 0.9f;
    const string MapDataType = "MapData";
    const string SceneryObject = "Scenery";
    const string BackObject = "Back";
    /// <summary>The video sits where the back layer sat; the back moves one step behind it.</summary>
    const int VideoSortingOrder = 0, BackSortingOrder = -1;

    /// <summary>
    /// X is a fraction of the frame's width (0.18 gives 86.4 pixels) and Phase a fraction of the
    /// loop, so the beams swing out of step. The low alpha keeps them translucent.
    /// </summary>
    static readonly (float X, float Phase, SKColor Color)[] Beams =
    {
        (0.18f, 0.0f, new SKColor(0xFF, 0xC5, 0x6B, 0x46)),
        (0.47f, 0.33f, new SKColor(0x8F, 0xD8, 0xFF, 0x3C)),
        (0.79f, 0.66f, new SKColor(0xFF, 0x7F, 0xA8, 0x40)),
    };

    /// <summary>
    /// Runs ffmpeg's version command and checks for exit code 0; a program that cannot be started
    /// raises Win32Exception, which counts as unavailable.
    /// </summary>
    public static bool IsAvailable()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("ffmpeg", "-version") { RedirectStandardOutput = true, UseShellExecute = false })!;
            // The output is drained before waiting, since a child blocked on a full pipe would
            // never exit.
            probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Encoding comes first, so a failed ffmpeg run throws before the map is written. Only the
    /// video's folder is created here; the maps folder must already exist under the output
    /// directory.
    /// </summary>
    public static void Write(string contentDirectory, string outDirectory)
    {
        string video = Path.Combine(outDirectory, VideoResource);
        long bytes = Encode(video);
        string mapPath = Path.Combine(contentDirectory, StageLife.MapsFolder, SongId + ".json");
        var map = JsonNode.Parse(File.ReadAllText(mapPath))!.AsObject();
        AddVideo(map);
        string outMap = Path.Combine(outDirectory, StageLife.MapsFolder, SongId + ".json");
        File.WriteAllText(outMap, map.ToJsonString(StageLife.Json) + "\n", new System.Text.UTF8Encoding(false));
        Console.WriteLine($"{SongId,-18} stage video: {VideoResource}, {Width}x{Height}, {LoopSeconds} s loop, {bytes / 1024} KiB");
    }

    /// <summary>Draws the frame at a time of the loop: the sky, the beams, the twinkles.</summary>
    public static void DrawFrame(SKCanvas c, SKBitmap sky, double seconds)
    {
        double phase = seconds / LoopSeconds;
        c.DrawBitmap(sky, 0, 0);
        float baseY = 205f;
        foreach (var (x, beamPhase, color) in Beams)
        {
            // Radians from straight up, at most 0.55 either way. With the spread the outer edge
            // reaches 0.64, where 320 * cos(0.64) is about 257, more than baseY, so the beam's far
            // end stays above the frame.
            double angle = Math.Sin(2 * Math.PI * (phase + beamPhase)) * 0.55;
            var from = new SKPoint(x * Width, baseY);
            float length = 320f, spread = 0.09f;
            var left = new SKPoint(from.X + length * (float)Math.Sin(angle - spread), from.Y - length * (float)Math.Cos(angle - spread));
            var right = new SKPoint(from.X + length * (float)Math.Sin(angle + spread), from.Y - length * (float)Math.Cos(angle + spread));
            using var path = new SKPath();
            path.MoveTo(from);
            path.LineTo(left);
            path.LineTo(right);
            path.Close();
            using var paint = new SKPaint { IsAntialias = true, Color = color, BlendMode = SKBlendMode.Screen };
            c.DrawPath(path, paint);
        }
        // Reseeding on each call gives every frame the same stars. Adding, removing or reordering
        // draws from the generator changes the whole sky.
        var rng = new Rng(77);
        for (int i = 0; i < 28; i++)
        {
            float x = rng.Range(0, Width), y = rng.Range(0, 130);
            // A whole number of cycles per loop brings each star back to its starting brightness
            // at the seam.
            int cycles = rng.Int(1, 4);
            double glow = 0.5 + 0.5 * Math.Sin(2 * Math.PI * (cycles * phase + rng.Next()));
            // Glow runs from 0 to 1, so alpha stays within 60 to 255 and fits the byte.
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF6, 0xD8, (byte)(60 + 195 * glow)) };
            c.DrawCircle(x, y, 1.2f + 1.3f * (float)glow, paint);
        }
    }

    static long Encode(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var sky = Png.Draw(Width, Height, c =>
        {
            c.Scale(Scale);
            MarketStage.Back(c);
        });
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        // The options before -i describe the raw input and must match the frame bitmap's size and
        // byte layout; the later -pix_fmt is the output's. A zero bitrate with -crf selects
        // constant quality.
        foreach (var arg in new[] { "-y", "-v", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}",
                     "-r", FramesPerSecond.ToString(), "-i", "pipe:0", "-c:v", "libvpx-vp9", "-crf", "36", "-b:v", "0",
                     "-threads", "1", "-row-mt", "0", "-deadline", "good", "-cpu-used", "2", "-g", "48", "-pix_fmt", "yuv420p",
                     "-fflags", "+bitexact", "-flags", "+bitexact", "-map_metadata", "-1", path })
            start.ArgumentList.Add(arg);
        using var ffmpeg = Process.Start(start)!;
        // Reading starts before any frame is sent, so ffmpeg cannot stall on a full error pipe
        // while this side is blocked writing.
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        using var frame = Png.Blank(Width, Height);
        // 4.0 * 24 gives 96 frames, the last at 95/24 s; a frame at 4 s would repeat the first.
        int frames = (int)(LoopSeconds * FramesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            frame.Erase(SKColors.Black);
            // The canvas is disposed before the pixels are read, so its drawing is finished by
            // then.
            using (var canvas = new SKCanvas(frame)) DrawFrame(canvas, sky, (double)i / FramesPerSecond);
            ffmpeg.StandardInput.BaseStream.Write(frame.GetPixelSpan());
        }
        // Closing the input marks the end of the stream; without it ffmpeg would keep waiting for
        // frames and WaitForExit would not return.
        ffmpeg.StandardInput.Close();
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not encode the stage video: " + errors.Result);
        return new FileInfo(path).Length;
    }

    /// <summary>The map's video object over its back layer, named by the map data as its video player.</summary>
    static void AddVideo(JsonObject map)
    {
        var mapData = ((JsonArray)map["components"]!).OfType<JsonObject>().First(c => c["type"]?.GetValue<string>() == MapDataType);
        mapData["videoPlayer"] = new JsonObject { ["ref"] = SceneryObject + "/" + VideoObject };
        var scenery = ((JsonArray)map["children"]!).OfType<JsonObject>().First(c => c["name"]?.GetValue<string>() == SceneryObject);
        var layers = (JsonArray)scenery["children"]!;
        // Drops any video object already in the map, so a repeated run does not add a second.
        // Going backwards keeps the remaining indexes valid during removal.
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i]?["name"]?.GetValue<string>() == VideoObject) layers.RemoveAt(i);
        // First throws if the layer is missing. The sorting order goes on the layer's first
        // component, which therefore has to be its renderer.
        var back = layers.OfType<JsonObject>().First(c => c["name"]?.GetValue<string>() == BackObject);
        ((JsonArray)back["components"]!).OfType<JsonObject>().First()["SortingOrder"] = BackSortingOrder;
        layers.Insert(layers.IndexOf(back) + 1, new JsonObject
        {
            ["name"] = VideoObject,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "SpriteRenderer", ["SortingLayerName"] = "Background", ["SortingOrder"] = VideoSortingOrder },
                new JsonObject { ["type"] = "StageVideo", ["clipPath"] = VideoResource, ["loop"] = true, ["widthUnits"] = WidthUnits }),
        });
    }
}
