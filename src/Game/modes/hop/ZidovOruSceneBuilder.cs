using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// Builds the hop game scene ("ZidovOruGame"): the base game scene with the hop controller and clock, plus the
/// road. The world is flat and portrait, so the road runs up the screen: the ball hops "forward" along y, the five
/// lanes lie along x. The road sits in front of the stage at half scale (lanes at -2..2 world units) and scrolls
/// so that the ball stays in the lower part of the view while the stage stays where the loading framed it.
/// </summary>
public static class ZidovOruSceneBuilder
{
    public const float RoadScale = 0.5f;
    /// <summary>Where the ball stays on screen, world units below the stage's centre.</summary>
    public const float BallScreenY = -2.8f;

    public static void Build(Scene scene) => Build();

    public static ZidovOruGameController Build()
    {
        var controller = GameSceneBuilder.Build<ZidovOruGameController, GameUI, ZidovOruMusicController>();
        var road = new SceneObject("Hop Road");
        road.Transform.LocalScale = new Vector3(RoadScale, RoadScale, 1f);
        var generator = new SceneObject("Level Generator", road).AddComponent<LevelGenerator>();
        var ball = new SceneObject("Player", road).AddComponent<Player>();
        var manager = new SceneObject("Hop Manager").AddComponent<ZidovOruGameManager>();
        var clock = (ZidovOruMusicController)controller.musicController!;
        generator.player = ball;
        generator.musicController = clock;
        ball.generator = generator;
        ball.host = controller;
        manager.generator = generator;
        manager.player = ball;
        manager.musicController = clock;
        controller.player = ball;
        controller.manager = manager;
        road.AddComponent<RoadScroll>().ball = ball;
        return controller;
    }
}

/// <summary>Keeps the ball at a fixed height on screen by moving the whole road back as the ball moves on.</summary>
public sealed class RoadScroll : Component
{
    public Player? ball;

    protected override void LateUpdate()
    {
        if (!ball.IsAlive()) return;
        var scale = Transform.LocalScale.Y;
        Transform.LocalPosition = new Vector3(0f, ZidovOruSceneBuilder.BallScreenY - ball!.Forward * scale, 0f);
    }
}
