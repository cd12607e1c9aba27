using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The falling star: drops down the highway at the notes' speed, hops one lane every few beats, and when tapped
/// flies beside the health bar and pulses there while its effect lasts. Below the highway it ends untapped.
/// Lifecycle: Awake listens to the song clock's beats and takes the fall speed; OnDestroy stops listening.
/// </summary>
public class LuckyStarItem : LuckyItem
{
    public AudioClip? activateSoundEff;
    /// <summary>The fall speed as a multiple of the notes' speed.</summary>
    public float speedRate = 2f;
    /// <summary>Beats between lane changes; 0 changes on every beat.</summary>
    public int numBpmChangeLane;
    /// <summary>Sideways speed of a lane change, units per second.</summary>
    public float speedChangeLane = 3f;
    /// <summary>Height a star starts from.</summary>
    public float defaultPosY = 10f;
    public LevelController.GameMode gameMode;
    public int currentLane;
    public int beatCount;
    public float targetX;
    /// <summary>Units per second.</summary>
    public Vector3 velocity;

    /// <summary>Below this height a star has left the highway.</summary>
    public const float EndBelowY = -10f;
    public const float FlySeconds = 0.5f;
    const float FlyZ = 110f;
    const float ChallengeLowerUnits = 0.8f;

    MusicController? beatSource;
    MusicController.BPMTickHandler? onBeat;

    protected override void Awake()
    {
        var game = GameController.THIS;
        if (!game.IsAlive()) return;
        if (game!.musicController.IsAlive())
        {
            beatSource = game.musicController;
            onBeat = OnBeatTick;
            beatSource!.onBPMTick += onBeat;
        }
        velocity = new Vector3(0f, -game.boxSpeed * speedRate, 0f);
    }

    protected override void OnDestroy()
    {
        if (beatSource.IsAlive() && onBeat != null) beatSource!.onBPMTick -= onBeat;
        Tween.Kill(this);
    }

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        beatCount = 0;
        currentLane = LuckyItemController.random.Next(4);
        float x = ReceptorX(currentLane);
        // A reused star starts clean: full size, falling straight, whatever its last life left behind.
        Transform.LocalScale = Vector3.One;
        velocity = new Vector3(0f, velocity.Y, 0f);
        targetX = x;
        Transform.Position = new Vector3(x, defaultPosY, 0f);
    }

    protected override void Update()
    {
        base.Update();
        if (!isStarted) return;
        var p = Transform.Position + velocity * Time.DeltaTime;
        if ((velocity.X > 0f && p.X >= targetX) || (velocity.X < 0f && p.X < targetX))
        {
            p.X = targetX;
            velocity = new Vector3(0f, velocity.Y, 0f);
        }
        Transform.Position = p;
        if (p.Y < EndBelowY) End();
    }

    /// <summary>A beat of the song clock; the tempo is not used.</summary>
    public void OnBeatTick(int bpm)
    {
        if (!isStarted) return;
        beatCount++;
        if (beatCount >= numBpmChangeLane)
        {
            ChangeLane();
            beatCount = 0;
        }
    }

    /// <summary>Hops one lane: in from the edges, otherwise towards lane 0.</summary>
    public void ChangeLane()
    {
        int next = currentLane switch { 0 => 1, 3 => 2, _ => currentLane - 1 };
        float sideways = next > currentLane ? speedChangeLane : -speedChangeLane;
        velocity = new Vector3(sideways, velocity.Y, 0f);
        targetX = ReceptorX(next);
        currentLane = next;
    }

    public override void OnActivate()
    {
        if (IsActivating) return;
        isStarted = false;
        var point = BesideHealthBar(FlyZ, gameMode == LevelController.GameMode.Challenge ? ChallengeLowerUnits : 0f);
        Tween.Kill(this);
        Transform.MoveTo(point, FlySeconds).SetId(this);
        Transform.ScaleTo(ActiveScale, FlySeconds).SetId(this).OnComplete(PulseForever);
        if (activateSoundEff != null) AudioManager2.Instance.PlaySFX(activateSoundEff);
        base.OnActivate();
    }

    protected override void OnFinishActivating()
    {
        Owner.SetActive(false);
        Tween.Kill(this);
    }

    static float ReceptorX(int lane)
    {
        var game = GameController.THIS;
        if (game.IsAlive())
        {
            var receptors = game!.GetDefaultBoxPos(game.isNoteDownToUp);
            if (lane < receptors.Count && receptors[lane].Owner.IsAlive()) return receptors[lane].Position.X;
        }
        return DefaultHighway.LaneX(lane);
    }
}
