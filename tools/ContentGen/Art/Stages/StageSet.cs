using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Stages;

/// <summary>A stage's three layers, drawn back to front, each the full picture size with see-through parts.</summary>
public sealed record Stage(string Id, Action<SKCanvas> Back, Action<SKCanvas> Middle, Action<SKCanvas> Front);

/// <summary>
/// The stages, one per week of the catalogue (ids after its week ids) plus the tutorial's. Each is written as
/// stages/&lt;id&gt;/back.png, middle.png and front.png, 1920 x 1080; the floor line the figures stand on is at
/// <see cref="FloorY"/> pixels from the top.
/// </summary>
public static class StageSet
{
    public const float FloorY = 800f;

    public static IReadOnlyList<Stage> All { get; } = new[]
    {
        new Stage("tutorial", TutorialStage.Back, TutorialStage.Middle, TutorialStage.Front),
        new Stage("week1", MarketStage.Back, MarketStage.Middle, MarketStage.Front),
        new Stage("week2", DuneStage.Back, DuneStage.Middle, DuneStage.Front),
        new Stage("bonus", WorkshopStage.Back, WorkshopStage.Middle, WorkshopStage.Front),
    };

    public static IEnumerable<ArtFile> Write(Stage stage, string stagesFolder)
    {
        string folder = Path.Combine(stagesFolder, stage.Id);
        foreach (var (name, draw) in new[] { ("back", stage.Back), ("middle", stage.Middle), ("front", stage.Front) })
        {
            using var layer = Png.Draw(StageKit.Width, StageKit.Height, draw);
            var path = Path.Combine(folder, name + ".png");
            yield return new ArtFile(path, Png.Write(layer, path), null);
        }
    }
}
