using BenchmarkDotNet.Running;
using Lumibeat.Bench;

// "clock-accuracy" prints how closely the song clock follows a simulated sound card, "memory" what a song scene
// holds and how memory goes over ten songs; anything else runs the suite.
if (args.Length > 0 && args[0] == "memory")
{
    MemoryReport.Run();
    return;
}
if (args.Length > 0 && args[0] == "clock-accuracy")
{
    foreach (int seed in new[] { 1234, 42, 7 })
        Console.WriteLine($"seed {seed}: " + AudioClockSimulation.Describe(AudioClockSimulation.Run(seconds: 600, seed)));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
