/*
 * Probes the committed light show video with the ffmpeg tools on PATH and holds its size, frame
 * rate and length to the generator's constants, so the file and the constants must change
 * together.
 */
using Lumibeat.ContentGen.Stages;
using Lumibeat.Engine.Video;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>The committed light show behind Tidewire: a small seamless loop of the size the generator states.</summary>
public sealed class StageVideoContentTests
{
    [Fact]
    public void The_light_show_is_a_small_loop_of_the_generators_size_and_length()
    {
        string file = Path.Combine(ContentFolder.Root, LightShowVideo.VideoResource);
        Assert.InRange(new FileInfo(file).Length, 1, 2L * 1024 * 1024);
        var info = FfmpegTools.OnPath.Probe(file, out string problem);
        Assert.True(info != null, problem);
        Assert.Equal((LightShowVideo.Width, LightShowVideo.Height), (info!.Value.Width, info.Value.Height));
        // Rate and length are compared after rounding to one decimal place: 29.97 would pass for
        // 30.
        Assert.Equal(LightShowVideo.FramesPerSecond, info.Value.FramesPerSecond, 1);
        Assert.Equal(LightShowVideo.LoopSeconds, info.Value.LengthSeconds, 1);
    }
}
