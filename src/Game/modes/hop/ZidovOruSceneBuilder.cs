using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Particles;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// Builds the hop game scene ("ZidovOruGame"): the base game scene with the hop controller and clock, the stage in
/// a window above the horizon, and the road below it in perspective. Road space (platforms, ball, eye) lives under
/// "Hop Road" and draws nothing; what is seen lives under "Hop Road View", placed by the <see cref="RoadProjector"/>:
/// the backdrop that hides the stage below the horizon, the road's stripes, the platforms, the ball, its shadow,
/// the landing rings, the spectrum bars at the foot of the view and one of three particle effects. The hop HUD
/// (score, stars) sits on the game canvas under the base HUD's bars.
/// </summary>
public static class ZidovOruSceneBuilder
{
    /// <summary>The eye's smoothing: short, so the ball keeps its place on screen while it moves on.</summary>
    public const float EyeSmoothSeconds = 0.08f;
    public const int StripeCount = 22;
    /// <summary>Spectrum bars at the foot of the view: how many, how far apart, how wide, how tall per unit of magnitude.</summary>
    public const float BarSpacing = 0.4f, BarWidth = 0.26f, BarHeightPerMagnitude = 5f;
    public const string BallArt = "hop/ball", ShadowArt = "hop/shadow", RingArt = "hop/ring", SparkArt = "hop/spark",
        MoteArt = "hop/mote";

    static readonly Color Backdrop = new(0.05f, 0.05f, 0.12f);
    static readonly Color HorizonGlow = new(1f, 1f, 1f, 0.7f);
    static readonly Color RoadBand = new(0.55f, 0.6f, 0.85f, 0.16f);

    public static void Build(Scene scene) => Build();

    public static ZidovOruGameController Build()
    {
        var controller = GameSceneBuilder.Build<ZidovOruGameController, Gameplay.Hud.GameUI, ZidovOruMusicController>();
        // The hop has no receptor row, so no lane buttons either.
        if (Gameplay.Notes.TapAreaGroupButton.ins.IsAlive()) SceneObject.Destroy(Gameplay.Notes.TapAreaGroupButton.ins!.Owner);
        var clock = (ZidovOruMusicController)controller.musicController!;

        // The stage's window: its frame's origin is on the horizon, where framing puts the singers' feet.
        var frame = new SceneObject("Stage Frame");
        frame.Transform.LocalPosition = new Vector3(0f, RoadView.HorizonY, 0f);
        controller.background!.SetParent(frame, false);
        var feet = new SceneObject("CharacterFoot", frame);
        controller.characterFootTrans = feet.Transform;

        var road = new SceneObject("Hop Road");
        var view = new SceneObject("Hop Road View");
        var generator = new SceneObject("Level Generator", road).AddComponent<LevelGenerator>();
        var ball = new SceneObject("Player", road).AddComponent<Player>();
        var manager = new SceneObject("Hop Manager").AddComponent<ZidovOruGameManager>();
        var theme = new SceneObject("Game Theme").AddComponent<GameTheme>();

        var platformMaterial = new HopMaterial("Platform", Color.White);
        var roadMaterial = new HopMaterial("Road", new Color(1f, 1f, 1f, theme.roadAlpha));
        var laneMaterial = new HopMaterial("Road Band", RoadBand);
        theme.platformShaderList = new[] { platformMaterial };
        theme.roadShaderList = new[] { roadMaterial };

        generator.player = ball;
        generator.musicController = clock;
        generator.look = new PlatformLook(view, platformMaterial);
        ball.generator = generator;
        ball.host = controller;
        BuildBallViews(ball, view);

        manager.generator = generator;
        manager.player = ball;
        manager.musicController = clock;
        manager.gameController = controller;
        manager.gameTheme = theme;
        manager.ringHolder = new SceneObject("Round Rings", ball.Owner);
        manager.ringViewRoot = view;
        manager.ringSprite = HopArt.Load(RingArt);
        controller.player = ball;
        controller.manager = manager;

        // The eye rides behind the ball; the shake works on a child so the two never fight.
        var eyeRig = new SceneObject("Road Eye", road);
        eyeRig.Transform.LocalPosition = new Vector3(0f, 0f, -RoadView.EyeDistance);
        var follow = eyeRig.AddComponent<CameraFollow>();
        follow.target = ball.Transform;
        follow.smoothDamp = EyeSmoothSeconds;
        var eye = new SceneObject("Eye", eyeRig);
        var shake = new SceneObject("Camera Shake");
        shake.SetActive(false);
        shake.AddComponent<CameraShake>().camTransform = eye.Transform;
        shake.SetActive(true);

        var projector = view.AddComponent<RoadProjector>();
        projector.eye = eye.Transform;
        projector.generator = generator;
        projector.player = ball;
        projector.rings = manager.roundRingPool;

        var bg = new List<SceneObject?>();
        BuildBackdrop(view, bg);
        BuildStripes(view, projector, roadMaterial, laneMaterial);
        var processor = controller.musicController!.Owner.AddComponent<AudioProcessor>();
        processor.musicPlayer = controller.musicController.musicPlayer;
        BuildSpectrum(view, processor, bg);
        BuildParticles(view, bg);
        theme.bgList = bg.ToArray();

        controller.hopUI = BuildHud(controller);
        // The judgement texts carry the combo here; the base HUD's combo count would sit on the stage beside them.
        if (controller.gameUI!.textCombo != null) controller.gameUI.textCombo.Owner.SetActive(false);
        return controller;
    }

    static void BuildBallViews(Player ball, SceneObject view)
    {
        var shadowView = new SceneObject("Shadow View", view);
        var shadow = new SceneObject("Shadow", shadowView).AddComponent<SpriteRenderer>();
        shadow.Sprite = HopArt.Load(ShadowArt);
        shadow.SortingLayerName = HopArt.RoadLayer;
        shadow.SortingOrder = HopLayers.Shadow;
        shadow.Color = new Color(1f, 1f, 1f, 0.35f);
        shadow.Transform.LocalScale = HopArt.FitScale(shadow.Sprite, Player.ShadowSizeUnits, Player.ShadowSizeUnits * RoadView.GroundSquash);
        var ballView = new SceneObject("Ball View", view);
        var look = new SceneObject("Ball", ballView).AddComponent<SpriteRenderer>();
        look.Sprite = HopArt.Load(BallArt);
        look.SortingLayerName = HopArt.RoadLayer;
        look.SortingOrder = HopLayers.Ball;
        look.Transform.LocalScale = HopArt.FitScale(look.Sprite, Player.BallSizeUnits, Player.BallSizeUnits);
        // The ball's centre is half its size above the road.
        look.Transform.LocalPosition = new Vector3(0f, Player.BallSizeUnits / 2f, 0f);
        ball.ballView = ballView;
        ball.shadowView = shadowView;

        var hit = new SceneObject("Hit Effect", view).AddComponent<ParticleSystem>();
        hit.Looping = false;
        hit.PlayOnAwake = false;
        hit.RateOverTime = 0f;
        hit.SimulationSpace = ParticleSimulationSpace.World;
        hit.Shape = ParticleEmitShape.Circle;
        hit.ShapeRadius = 0.15f;
        hit.StartLifetimeSeconds = new FloatRange(0.3f, 0.6f);
        hit.StartSpeed = new FloatRange(1.5f, 3.5f);
        hit.StartSize = new FloatRange(0.06f, 0.14f);
        hit.Gravity = new Vector2(0f, -6f);
        hit.Sprite = HopArt.Load(SparkArt);
        hit.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 1f, 0f));
        hit.SortingLayerName = HopArt.RoadLayer;
        hit.SortingOrder = HopLayers.Particles;
        ball.hitEffect = hit;
    }

    /// <summary>The backdrop from the foot of the view to the horizon (it hides the stage below it) and the horizon's glow.</summary>
    static void BuildBackdrop(SceneObject view, List<SceneObject?> bg)
    {
        const float bottom = -7f, width = 8f;
        var backdrop = new SceneObject("Backdrop", view).AddComponent<ShapeRenderer>();
        backdrop.Size = new Vector2(width, RoadView.HorizonY - bottom);
        backdrop.Transform.LocalPosition = new Vector3(0f, (RoadView.HorizonY + bottom) / 2f, 0f);
        backdrop.Color = Backdrop;
        backdrop.SortingLayerName = HopArt.RoadLayer;
        backdrop.SortingOrder = HopLayers.Backdrop;
        var glow = new SceneObject("Horizon", view).AddComponent<ShapeRenderer>();
        glow.Size = new Vector2(width, 0.06f);
        glow.Transform.LocalPosition = new Vector3(0f, RoadView.HorizonY, 0f);
        glow.Color = HorizonGlow;
        glow.SortingLayerName = HopArt.RoadLayer;
        glow.SortingOrder = HopLayers.Road + 1;
        bg.Add(glow.Owner);
    }

    /// <summary>The road in bands: the theme's road material and, between them, a faint light band.</summary>
    static void BuildStripes(SceneObject view, RoadProjector projector, HopMaterial material, HopMaterial between)
    {
        for (int i = 0; i < StripeCount; i++)
        {
            var stripe = new SceneObject("Road Stripe " + i, view);
            var shape = stripe.AddComponent<ShapeRenderer>();
            shape.Size = Vector2.One;
            shape.SortingLayerName = HopArt.RoadLayer;
            shape.SortingOrder = HopLayers.Road;
            stripe.AddComponent<MaterialTint>().material = i % 2 == 0 ? material : between;
            projector.stripes.Add(stripe);
        }
    }

    static void BuildSpectrum(SceneObject view, AudioProcessor processor, List<SceneObject?> bg)
    {
        var holder = new SceneObject("Spectrum", view);
        holder.SetActive(false);
        var bars = holder.AddComponent<SpectrumEffects>();
        bars.processor = processor;
        bars.width = BarWidth;
        bars.height = BarHeightPerMagnitude;
        bars.logBeats = false;
        // The foot of the portrait view once the loading has fitted the camera, a little below it.
        float bottom = -GameController.CameraFitHeightUnits * GameInfo.ViewHeight / GameInfo.ViewWidth - 0.1f;
        float left = -(AudioProcessor.BandCount - 1) * BarSpacing / 2f;
        for (int i = 0; i < AudioProcessor.BandCount; i++)
        {
            var bar = new SceneObject("Bar " + i, holder);
            bar.Transform.LocalPosition = new Vector3(left + i * BarSpacing, bottom, 0f);
            bar.Transform.LocalScale = new Vector3(BarWidth, 0.05f, BarWidth);
            var shape = new SceneObject("Shape", bar).AddComponent<ShapeRenderer>();
            // The bar grows upwards from its foot.
            shape.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            shape.Size = Vector2.One;
            shape.Color = new Color(1f, 1f, 1f, 0.5f);
            shape.SortingLayerName = HopArt.RoadLayer;
            shape.SortingOrder = HopLayers.Spectrum;
            bars.cubeList.Add(bar);
            bg.Add(shape.Owner);
        }
        holder.SetActive(true);
    }

    /// <summary>Three drifting particle moods over the road; one is picked per scene.</summary>
    static void BuildParticles(SceneObject view, List<SceneObject?> bg)
    {
        var holder = new SceneObject("Particles", view);
        holder.SetActive(false);
        var picker = holder.AddComponent<RadomParticles>();
        var mote = HopArt.Load(MoteArt);
        var spark = HopArt.Load(SparkArt);
        picker.gos = new SceneObject?[]
        {
            Particles(holder, "Rising Motes", mote, new Vector3(0f, -6f, 0f), 90f, new FloatRange(0.3f, 0.8f), 6f, bg),
            Particles(holder, "Falling Sparks", spark, new Vector3(0f, 1.2f, 0f), 270f, new FloatRange(0.4f, 1f), 5f, bg),
            Particles(holder, "Drifting Stars", spark, new Vector3(0f, -2.5f, 0f), 0f, new FloatRange(0.15f, 0.45f), 4f, bg),
        };
        holder.SetActive(true);
    }

    static SceneObject Particles(SceneObject parent, string name, Sprite? sprite, Vector3 at, float direction,
        FloatRange speed, float rate, List<SceneObject?> bg)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        obj.Transform.LocalPosition = at;
        var p = obj.AddComponent<ParticleSystem>();
        p.Shape = ParticleEmitShape.Cone;
        p.ShapeRadius = 7f;
        p.DirectionDegrees = direction;
        p.SpreadDegrees = 20f;
        p.StartSpeed = speed;
        p.RateOverTime = rate;
        p.StartLifetimeSeconds = new FloatRange(4f, 8f);
        p.StartSize = new FloatRange(0.05f, 0.16f);
        p.Sprite = sprite;
        p.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f));
        p.SortingLayerName = HopArt.RoadLayer;
        p.SortingOrder = HopLayers.Road - 1;
        bg.Add(obj);
        return obj;
    }

    /// <summary>The hop HUD on the game canvas, under the base HUD's bars: score, star bar and stars, a loading line.</summary>
    static GameUI BuildHud(ZidovOruGameController controller)
    {
        var canvas = controller.gameUI!.Owner.GetComponent<RectTransform>()!;
        var panel = UIFactory.Element(canvas, "Hop HUD");
        panel.Place(new Vector2(0.5f, 0.855f), new Vector2(1000, 110));
        var ui = panel.Owner.AddComponent<GameUI>();
        ui.progressWidth = 560f;
        ui.scoreText = UIFactory.Text(panel, "Score", "0", 64, TextAnchor.MiddleLeft);
        ui.scoreText.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(300, 120), new Vector2(40, 0), new Vector2(0f, 0.5f));
        var track = UIFactory.Image(panel, "Star Track", new Color(0f, 0f, 0f, 0.45f));
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ui.progressWidth, 26), new Vector2(90, 0));
        track.RaycastTarget = false;
        var fill = UIFactory.Image(track.RectTransform, "Star Progress", new Color(1f, 0.85f, 0.25f));
        fill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 26), Vector2.Zero, new Vector2(0f, 0.5f));
        fill.RaycastTarget = false;
        ui.progressStar = fill.RectTransform;
        var starArt = HopArt.Load(StarArt);
        var stars = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var dim = UIFactory.Image(track.RectTransform, "Star Slot " + (i + 1), new Color(1f, 1f, 1f, 0.25f), starArt);
            dim.RectTransform.Place(new Vector2((i + 1) / 3f, 0.5f), new Vector2(64, 64));
            dim.RaycastTarget = false;
            var lit = UIFactory.Image(dim.RectTransform, "Star " + (i + 1), new Color(1f, 0.85f, 0.25f), starArt);
            lit.RectTransform.Stretch();
            lit.RaycastTarget = false;
            lit.Owner.SetActive(false);
            stars[i] = lit.Owner;
        }
        ui.star1 = stars[0];
        ui.star2 = stars[1];
        ui.star3 = stars[2];
        var loading = UIFactory.Text(canvas, "Hop Loading", "Loading...", 40, TextAnchor.MiddleCenter);
        loading.RectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(600, 80));
        loading.Owner.SetActive(false);
        ui.loadingTextObj = loading.Owner;
        var judgement = Resources.Load<Engine.Templates.Template>(GameSceneBuilder.JudgementTextTemplate);
        if (judgement != null)
        {
            var text = judgement.Instantiate(controller.characterFootTrans!.Owner);
            text.SetActive(false);
            ui.scoreBonusText = text.GetComponent<Gameplay.Hud.TextScoreBonusEffect>();
        }
        return ui;
    }

    public const string StarArt = "hop/star";
}

/// <summary>Keeps a renderer in a shared material's colour.</summary>
public sealed class MaterialTint : Component
{
    public HopMaterial? material;
    Renderer? target;

    protected override void Start() => target = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        if (material != null && target != null) target.Color = material.Color;
    }
}
