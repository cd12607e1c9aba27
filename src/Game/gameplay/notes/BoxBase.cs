using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// One note on the highway: a short note (a tap) or a long note (tap and hold) of the player's or the opponent's
/// side. Its origin is its lower end for a falling note (the body reaches <see cref="sizeY"/> up) and its upper end
/// for a rising one (the body hangs down). The container carries it; each frame the note watches its own place:
/// it reports a miss when it has passed the touch area untouched, lets the opponent's notes hit themselves at the
/// perfect line, ends holds whose end has passed the line and goes back to its pool below the highway.
/// <para>
/// Lifecycle: created once by the highway and bound with <see cref="setInfo"/>; each spawn runs <see cref="initBox"/>
/// and <see cref="setScaleBox"/>. Per spawn: falling → touched → (long) held → touch ended; or falling → passed the
/// touch area (miss) → left the highway. Every path ends in <see cref="endMoving"/>. Update does nothing while
/// the controller is not playing or <see cref="isBoxTouchFail"/> is set.
/// </para>
/// Main thread only.
/// </summary>
public partial class BoxBase : Component
{
    /// <summary>Half width of the capture box.</summary>
    public const float SIZE_X = 0.79f;
    /// <summary>Extra half width of the wide capture box.</summary>
    public const float EXTRA_X = 0.3f;
    /// <summary>Held distance between two hold splashes.</summary>
    public const float SIZE_Y_SHOW_EFFECT = 3f;
    /// <summary>Added to the end of a long note in the end-passed test.</summary>
    public const float OFFSET_Y_END_LONG_NOTE = 0f;

    // ---- set by the controller ----

    public int boxID;
    public int num;
    public float speed;
    public float midiLengthNote;
    public int lane;
    /// <summary>The chart id (4 to 7: lanes 0 to 3 with another direction animation); sing and splash direction.</summary>
    public int animIndex;
    public int noteId = -1;
    public int midi;
    public string noteTag = "";
    /// <summary>Song seconds at which the note is due.</summary>
    public float noteStartTime;
    public bool isOpponent;
    public bool isShowNote = true;
    public bool isNoteDownToUp;
    /// <summary>Length along the lane; <see cref="GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE"/> or more is a long note.</summary>
    public float sizeY;
    public bool isLastBox;
    /// <summary>The other note of a two-note chord; touching one touches the other.</summary>
    public BoxBase? relationshipBox;
    public BoxBase? previousBox;
    public BoxBase? nextBox;
    /// <summary>Not required: no miss, and not hit as a chord partner (a player note that is not drawn).</summary>
    public bool ignoreTouch;
    public GameController? gameController;
    public SceneObjectPool? pool;

    // ---- from the template ----

    public bool isMustTouch = true;
    public bool isMustTouchExactly;
    public int priorityCheckTouch = 10;
    public bool isBoxTouchFail;
    public Template? touchEffPrefab;
    public Sprite?[] iconSpriteList = Array.Empty<Sprite?>();
    public Sprite?[] iconSpriteListOpponent = Array.Empty<Sprite?>();
    public Sprite?[] lineSpriteList = Array.Empty<Sprite?>();
    public Sprite?[] lineSpriteListOpponent = Array.Empty<Sprite?>();
    public Sprite?[] lineEndSpriteList = Array.Empty<Sprite?>();
    public Sprite?[] lineEndSpriteListOpponent = Array.Empty<Sprite?>();
    public SpriteRenderer? icon;
    public SpriteRenderer? line;
    public SpriteRenderer? lineEnd;
    public SpriteRenderer? lineClone;
    public SpriteRenderer? lineCloneEnd;
    public SceneObject? lineObj;
    public SceneObject? cloneLineObj;

    // ---- touch and judgement state (cleared at every spawn) ----

    public bool isTouched;
    public bool isTouchEnded;
    public bool canTouchLong;
    public float startTouchPositionY;
    public float heldLength;
    public float lastHoldEffectLength;
    public bool isJudged;
    public TextScoreBonusEffect.Judgement boxState = TextScoreBonusEffect.Judgement.BAD;
    public bool isTriggerPerfect;
    public bool isTriggerMissed;
    public bool isExitedBottom;

    /// <summary>Binds a newly created note object to its controller and pool.</summary>
    public void setInfo(GameController controller, SceneObjectPool notePool)
    {
        gameController = controller;
        pool = notePool;
    }

    /// <summary>Prepares the object for one spawn at the given local position in its container.</summary>
    public void initBox(int boxID, int num, float speed, float midiLengthNote, float x, float y, float z, int lane,
        int animIndex, bool isOpponent, bool isShowNote, string noteTag, float noteStartTime, int noteId, int midi)
    {
        ClearState();
        this.boxID = boxID;
        this.num = num;
        this.speed = speed;
        this.midiLengthNote = midiLengthNote;
        this.lane = lane;
        this.animIndex = animIndex;
        this.isOpponent = isOpponent;
        this.isShowNote = isShowNote;
        this.noteTag = noteTag ?? "";
        this.noteStartTime = noteStartTime;
        this.noteId = noteId;
        this.midi = midi;
        Transform.LocalPosition = new Vector3(x, y, z);
        ApplyLaneSprites();
    }

    /// <summary>Clears the touch, hold and judgement state as a spawn does, and zeroes the spawn's numbers.</summary>
    public void reset()
    {
        ClearState();
        num = 0;
        speed = 0f;
        noteStartTime = 0f;
    }

    void ClearState()
    {
        heldLength = 0f;
        lastHoldEffectLength = 0f;
        isTouched = isTouchEnded = canTouchLong = isJudged = false;
        isTriggerPerfect = isTriggerMissed = isExitedBottom = isLastBox = ignoreTouch = false;
        relationshipBox = null;
    }

    // ---- size ----

    /// <summary>Makes the note short (scaled to one note unit) or, from 2.8 on, long.</summary>
    public void setScaleBox(float size, int unusedNum = 0)
    {
        if (IsLongNote(0, size))
        {
            SetScaleBoxForLongNote(size);
            return;
        }
        sizeY = size;
        float unit = GameConstants.defaultBoxSize;
        Transform.LocalScale = new Vector3(unit, unit, 1f);
    }

    /// <summary>Shapes a long note: the body reaches <paramref name="size"/> along the lane, the end cap at its end.</summary>
    public void SetScaleBoxForLongNote(float size)
    {
        sizeY = size;
        Transform.LocalScale = Vector3.One;
        if (lineObj.IsAlive())
        {
            lineObj!.SetActive(isShowNote);
            NoteShapes.StretchAlongLane(lineObj.Transform, line, 0f, size, isNoteDownToUp);
        }
        if (lineEnd.IsAlive()) NoteShapes.PlaceCap(lineEnd!, size, isNoteDownToUp);
    }

    public static bool IsLongNote(int unused, float size) => size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    public bool IsLongNote() => IsLongNote(0, sizeY);

    /// <summary>Hold units of a length: one per two note units, from 1 to <see cref="GameConstants.maxHoldUnits"/>.</summary>
    public static int calculateLength(float length) =>
        Math.Clamp((int)MathF.Ceiling(length / GameConstants.defaultBoxSize * 0.5f), 1, GameConstants.maxHoldUnits);

    // ---- lane sprites ----

    /// <summary>The lane's look for the note's side: animated frames where the skin has them, else its sprites.</summary>
    void ApplyLaneSprites()
    {
        bool opponentLook = isOpponent && !(gameController.IsAlive() && gameController!.IsOpNoteSameWithPlayer());
        var heads = opponentLook ? iconSpriteListOpponent : iconSpriteList;
        var bodies = opponentLook ? lineSpriteListOpponent : lineSpriteList;
        var caps = opponentLook ? lineEndSpriteListOpponent : lineEndSpriteList;
        var animated = GetComponent<NoteSpriteList>();
        ApplySprite(icon, heads, animated == null ? null : opponentLook ? animated.iconSpriteListOpponent : animated.iconSpriteList);
        var bodyFrames = animated == null ? null : opponentLook ? animated.lineSpriteListOpponent : animated.lineSpriteList;
        var capFrames = animated == null ? null : opponentLook ? animated.lineEndSpriteListOpponent : animated.lineEndSpriteList;
        ApplySprite(line, bodies, bodyFrames);
        ApplySprite(lineEnd, caps, capFrames);
        ApplySprite(lineClone, bodies, bodyFrames);
        ApplySprite(lineCloneEnd, caps, capFrames);
        if (lineObj.IsAlive()) lineObj!.SetActive(isShowNote);
        if (lineEnd.IsAlive()) lineEnd!.Owner.SetActive(isShowNote);
        if (cloneLineObj.IsAlive()) cloneLineObj!.SetActive(false);
        if (icon.IsAlive()) icon!.Enabled = isShowNote;
    }

    void ApplySprite(SpriteRenderer? renderer, Sprite?[] sprites, List<SpriteListData>? frames)
    {
        if (!renderer.IsAlive()) return;
        var animation = frames == null ? null : renderer!.GetComponent<FrameAnimation>();
        if (animation != null && lane < frames!.Count)
        {
            animation.Frames = frames[lane].sprites;
            return;
        }
        if (lane < sprites.Length) renderer!.Sprite = sprites[lane];
    }

    // ---- per frame ----

    protected override void Update()
    {
        var gc = gameController;
        if (!gc.IsAlive() || !gc!.isPlaying() || isBoxTouchFail) return;
        if (gc.isTwoBriskoMode)
        {
            HandleUpdateForTwoBriskoMode();
            return;
        }
        if (!isTriggerMissed && gc.IsBoxPassTouchArea(this))
        {
            isTriggerMissed = true;
            ReportMiss();
        }
        if (!isExitedBottom && gc.isTriggerExitBottom1(this))
        {
            isExitedBottom = true;
            endMoving();
            return;
        }
        if (isMustTouch && gc.isTriggerPerfect(this) && isOpponent)
            touchedBox(0f, ContainerWorldY());
        if (isOpponent)
        {
            // The opponent holds every long note to its end.
            if (isMustTouch && isTouched && IsLongNote())
                longTouchedBox(MathF.Abs(startTouchPositionY - Transform.Position.Y));
            return;
        }
        if (isTouched && IsLongNote() && IsEndPassedLine()) touchEnd();
    }

    float ContainerWorldY()
    {
        var container = gameController.IsAlive() ? gameController!.GetBoxsContainer(isNoteDownToUp) : null;
        return container.IsAlive() ? container!.Transform.Position.Y : 0f;
    }

    float PerfectLineY()
    {
        var line = gameController.IsAlive() ? gameController!.GetPerfectArea(isNoteDownToUp) : null;
        return line != null ? line.Position.Y : GameConstants.tapLineY;
    }

    /// <summary>A long note's end has passed the perfect line.</summary>
    public bool IsEndPassedLine()
    {
        float y = Transform.Position.Y;
        float lineY = PerfectLineY();
        return isNoteDownToUp ? lineY <= y - sizeY : lineY >= y + sizeY + OFFSET_Y_END_LONG_NOTE;
    }

    /// <summary>The note leaves the highway: hidden, back in its pool, counted as passed.</summary>
    public void endMoving()
    {
        Owner.SetActive(false);
        if (pool != null) pool.ReturnWithActive(Owner, false);
        if (cloneLineObj.IsAlive()) cloneLineObj!.SetActive(false);
        Unlink();
        if (!gameController.IsAlive()) return;
        gameController!.countBoxPass(!isOpponent);
        gameController.OnNoteReturned(this);
    }

    /// <summary>The object will come back as another note: no neighbour may keep pointing at it.</summary>
    void Unlink()
    {
        if (previousBox != null && previousBox.nextBox == this) previousBox.nextBox = null;
        if (nextBox != null && nextBox.previousBox == this) nextBox.previousBox = null;
        if (relationshipBox != null && relationshipBox.relationshipBox == this) relationshipBox.relationshipBox = null;
        previousBox = nextBox = relationshipBox = null;
    }

    // ---- small queries ----

    public bool IsMustTouch() => isMustTouch && !ignoreTouch;
    public bool IsTouchEnd() => isTouched && isTouchEnded;
    public TextScoreBonusEffect.Judgement GetBoxState() => boxState;
    public bool isBonus() => false;

    /// <summary>Note units touched: a long note's held length in units, rounded up; 1 for a short note.</summary>
    public int TotalTouchedNotes => IsLongNote() ? (int)MathF.Ceiling(heldLength / GameConstants.defaultBoxSize) : 1;

    public float getTopAnchor() => Transform.Position.Y + sizeY;
    public float getTopAnchorLocal() => Transform.LocalPosition.Y + sizeY + 0.1f;
}
