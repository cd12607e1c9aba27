using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Bench;

/// <summary>
/// One frame of a scene of 2,000 sprites, each moved a little by its own component, drawn through headless
/// graphics that says it draws (so the whole draw path runs, into calls that do nothing).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    const int SpriteCount = 2000;
    const int ViewWidth = 540;
    const int ViewHeight = 960;

    GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new HeadlessPlatform(new HeadlessGraphics(ViewWidth, ViewHeight, draws: true)));
        new SceneObject("camera").AddComponent<Camera>();
        var sprite = new Texture(32, 32, "note", null).WholeSprite();
        for (int i = 0; i < SpriteCount; i++)
        {
            var o = new SceneObject("note");
            o.Transform.LocalPosition = new Vector3(i % 40 * 0.12f - 2.4f, i / 40 * 0.18f - 4.5f, 0);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            o.AddComponent<Drift>();
        }
        loop.StepFrames(10); // starts done, draw order sorted
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();

    [Benchmark(Description = "frame of 2,000 moving sprites")]
    public void Frame() => loop.Step(HeadlessPlatform.DefaultStepSeconds);

    sealed class Drift : Component
    {
        const float SwayUnits = 0.002f;
        float phase;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition += new Vector3(MathF.Sin(phase) * SwayUnits, 0, 0);
        }
    }
}
