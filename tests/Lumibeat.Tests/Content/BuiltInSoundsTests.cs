/*
 * Decodes each listed effect from the content folder's Audio directory and checks its length and
 * its loudest sample.
 */
using Lumibeat.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>The sound effects the game plays by name from "Audio/" are shipped, short, and below full scale.</summary>
public sealed class BuiltInSoundsTests
{
    public static TheoryData<string> Names() => new()
    {
        "confirmMenu", "clickText", "gameOverEnd", "cheeringppl", "intro1", "intro2", "intro3", "intro4", "intro5",
        "blip", "blop", "pixelText", "se_bt", "se_bt_ok", "se_bt_cancel",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Effect_is_shipped_and_does_not_clip(string name)
    {
        string path = Path.Combine(ContentFolder.Root, "Audio", name + ".wav");
        var data = WavDecoder.Load(path);
        Assert.NotNull(data);
        Assert.InRange(data!.LengthSeconds, 0.02, 4);
        var samples = data.DecodedSamples()!;
        // Absolute values let negative swings count too: samples of 0.5 and -0.97 give a peak of
        // 0.97, which fails. The lower bound rejects effects that are almost silent.
        float peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.1f, 0.95f);
    }
}
