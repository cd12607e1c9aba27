using BenchmarkDotNet.Attributes;

namespace Lumibeat.Bench;

/// <summary>
/// The smoothed audio clock over a simulated sound card (<see cref="AudioClockSimulation"/>): how closely song time
/// follows the sound, printed once, and what a minute of frames costs. "dotnet run -c Release -- clock-accuracy"
/// prints the figures alone.
/// </summary>
[MemoryDiagnoser]
public class AudioClockBenchmark
{
    [GlobalSetup]
    public void PrintAccuracy() => Console.WriteLine(AudioClockSimulation.Describe(AudioClockSimulation.Run(seconds: 600)));

    [Benchmark(Description = "a minute of 60 Hz frames on the smoothed audio clock")]
    public AudioClockSimulation.Figures Minute() => AudioClockSimulation.Run(seconds: 60);
}
