using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// What a finger on a lane looks like: the lane's receptor plays its frames and dips, stays down while a long
/// note is held, and a PERFECT hit throws a pooled splash. The controller owns one and hands its touch feedback
/// operations to it. Rows: <see cref="listTouchEffect"/> is the receptor row of falling notes (dips down),
/// <see cref="listNoteTargetEffect"/> the row of rising notes (dips up), both indexed by lane and filled when
/// the lane layout is loaded. A lane with no receptor is skipped. Main thread only; a hit allocates nothing once
/// each receptor has moved once and each splash pool is filled (at its first splash, or by
/// <see cref="PrewarmSplashes"/>).
/// </summary>
public sealed class TouchFeedback
{
    /// <summary>How far a pressed receptor moves, in world units.</summary>
    public const float DipUnits = 0.18f;

    readonly GameController controller;
    readonly Dictionary<Transform, ReceptorMove> moves = new();

    public TouchFeedback(GameController controller) => this.controller = controller;

    /// <summary>The receptor animations of falling notes, by lane.</summary>
    public List<ImageAnimate?> listTouchEffect = new();
    /// <summary>The receptor animations of rising notes, by lane.</summary>
    public List<ImageAnimate?> listNoteTargetEffect = new();

    // ---- receptors ----

    /// <summary>A short press: frames once and a dip; with <paramref name="secondRow"/> the rising row too.</summary>
    public void PlayTouchAnim(int lane, bool secondRow)
    {
        Press(Receptor(listTouchEffect, lane), loop: false, -DipUnits, stay: false);
        if (secondRow) Press(Receptor(listNoteTargetEffect, lane), loop: false, DipUnits, stay: false);
    }

    /// <summary>The falling row's short press only.</summary>
    public void PlayTouchAnimMiss(int lane, bool secondRow) =>
        Press(Receptor(listTouchEffect, lane), loop: false, -DipUnits, stay: false);

    /// <summary>A hold begins: frames loop and the receptor stays down.</summary>
    public void StartLoopTouchAnim(int lane, bool secondRow)
    {
        Press(Receptor(listTouchEffect, lane), loop: true, -DipUnits, stay: true);
        if (secondRow) Press(Receptor(listNoteTargetEffect, lane), loop: true, DipUnits, stay: true);
    }

    /// <summary>A hold ends: the last frame and back up; any continuous buzz stops.</summary>
    public void StopLoopTouchAnime(int lane, bool secondRow)
    {
        Release(Receptor(listTouchEffect, lane));
        if (secondRow) Release(Receptor(listNoteTargetEffect, lane));
        PlatformServices.Haptics.Stop();
    }

    /// <summary>One row only (each side of the versus mode): frames and a dip towards the row's own edge.</summary>
    public void PressRow(int lane, bool risingRow, bool loop, bool stay) =>
        Press(Receptor(risingRow ? listNoteTargetEffect : listTouchEffect, lane), loop, risingRow ? DipUnits : -DipUnits, stay);

    public void ReleaseRow(int lane, bool risingRow) => Release(Receptor(risingRow ? listNoteTargetEffect : listTouchEffect, lane));

    static ImageAnimate? Receptor(List<ImageAnimate?> row, int lane) =>
        lane >= 0 && lane < row.Count && row[lane].IsAlive() ? row[lane] : null;

    void Press(ImageAnimate? receptor, bool loop, float y, bool stay)
    {
        if (receptor == null) return;
        receptor.isLoop = loop;
        receptor.Play();
        var move = MoveOf(receptor);
        if (stay) move.Hold(y);
        else move.Dip(y);
    }

    void Release(ImageAnimate? receptor)
    {
        if (receptor == null) return;
        receptor.Stop();
        MoveOf(receptor).Rise();
    }

    /// <summary>The receptor's move, made on its first press.</summary>
    public ReceptorMove MoveOf(ImageAnimate receptor)
    {
        var t = receptor.Transform;
        if (moves.TryGetValue(t, out var move)) return move;
        DropGoneReceptors();
        move = new ReceptorMove(t);
        moves[t] = move;
        return move;
    }

    // Rows are replaced when the lane layout is reloaded; the old receptors' moves go with them.
    void DropGoneReceptors()
    {
        List<Transform>? gone = null;
        foreach (var t in moves.Keys)
            if (!t.Owner.IsAlive()) (gone ??= new List<Transform>()).Add(t);
        if (gone == null) return;
        for (int i = 0; i < gone.Count; i++) moves.Remove(gone[i]);
    }

    // ---- splashes ----

    /// <summary>
    /// Throws a splash at <paramref name="position"/> for colour index <paramref name="colorIndex"/>: from
    /// <paramref name="template"/>, else the stage's, else the controller's default, taken from the pool of the
    /// template's id (an instance of any template with that id will do). When the pool has none free, a new one is
    /// built and the pool filled up to <see cref="GameController.PrewarmedHitEffects"/>, so a song builds its
    /// splashes at its first PERFECT and never mid-passage. Nothing when splashes are switched off or there is no
    /// template. Answers the splash.
    /// </summary>
    public SceneObject? addTouchEffect(BoxBase? note, Vector3 position, int colorIndex, Template? template)
    {
        if (!SettingController.IsShowNoteSplash) return null;
        template = SplashTemplate(template);
        if (template == null) return null;

        var pool = PoolOf(template);
        var splash = pool.Get();
        if (splash == null)
        {
            splash = template.Instantiate();
            pool.AddInUse(splash);
            Prewarm(pool, template, GameController.PrewarmedHitEffects);
        }
        splash.Transform.LocalPosition = position;

        var effect = splash.GetComponent<TouchEffect>();
        if (effect != null)
        {
            bool rising = note.IsAlive() ? note!.isNoteDownToUp : controller.isNoteDownToUp;
            effect.SetEffectDirection(rising);
            effect.Play(colorIndex);
            effect.ReturnToPoolAfter(pool, effect.time);
        }
        return splash;
    }

    /// <summary>
    /// Builds hidden splashes of <paramref name="template"/> (else the stage's, else the controller's default) into
    /// its pool until it holds <paramref name="count"/> in all; a load can call it before the music starts. Nothing
    /// when splashes are switched off or there is no template.
    /// </summary>
    public void PrewarmSplashes(Template? template = null, int count = GameController.PrewarmedHitEffects)
    {
        if (!SettingController.IsShowNoteSplash) return;
        template = SplashTemplate(template);
        if (template != null) Prewarm(PoolOf(template), template, count);
    }

    Template? SplashTemplate(Template? template)
    {
        var map = controller.mapData;
        return template ?? (map.IsAlive() ? map!.tapEffect : null) ?? controller.touchEffectPrefab;
    }

    SceneObjectPool PoolOf(Template template)
    {
        string id = PoolIdOf(template);
        if (!controller.touchEffectPoolHash.TryGetValue(id, out var pool))
        {
            pool = new SceneObjectPool();
            controller.touchEffectPoolHash[id] = pool;
        }
        return pool;
    }

    static void Prewarm(SceneObjectPool pool, Template template, int count)
    {
        while (pool.InUseCount + pool.FreeCount < count)
        {
            var splash = template.Instantiate();
            pool.AddInUse(splash);
            pool.ReturnWithActive(splash, false);
        }
    }

    static readonly Dictionary<Template, string> poolIds = new();

    /// <summary>
    /// The <see cref="TouchEffect.id"/> the template's root is built with (its own value, else its base
    /// template's), read once per template without building it.
    /// </summary>
    public static string PoolIdOf(Template template)
    {
        if (poolIds.TryGetValue(template, out var id)) return id;
        id = IdOf(template.Root, 0) ?? TouchEffect.DefaultId;
        poolIds[template] = id;
        return id;
    }

    const int MaxBaseDepth = 8;

    static string? IdOf(TemplateNode node, int depth)
    {
        foreach (var c in node.Components)
        {
            if (c.Type != typeof(TouchEffect)) continue;
            var value = c.Fields["id"];
            if (value != null && value.GetValueKind() == System.Text.Json.JsonValueKind.String) return value.GetValue<string>();
        }
        if (node.BaseTemplate == null || depth >= MaxBaseDepth) return null;
        var baseTemplate = Resources.Load<Template>(node.BaseTemplate);
        return baseTemplate == null ? null : IdOf(baseTemplate.Root, depth + 1);
    }
}
