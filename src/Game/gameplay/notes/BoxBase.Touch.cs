using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;
using KovoEvents = Lumibeat.Songs.Chart.Kovo.EventHandler;

namespace Lumibeat.Gameplay.Notes;

/// <summary>Hits, holds, the end of a touch, score and misses.</summary>
public partial class BoxBase
{
    /// <summary>
    /// A hit on the note (a finger, or the opponent at the line): judged, sung, and for a long note the hold
    /// begins. False when the note was already hit. The two arguments are kept for the callers' sake only.
    /// </summary>
    public bool touchedBox(float touchOffset, float containerY)
    {
        if (isTouched) return false;
        var gc = gameController;
        gc?.TruePressButton(isOpponent);
        var events = KovoEvents.ins;
        bool handledByScript = events.IsAlive() && events!.HandleEvent(NoteEventType.TOUCHED_NOTE, EventKey());
        if (!handledByScript) gc?.HandleTouchSuccessNote(this);

        if (icon.IsAlive()) icon!.Enabled = false;
        isTouched = true;
        startTouchPositionY = Transform.Position.Y;
        bool versus = gc != null && gc.isTwoBriskoMode;
        if (gc != null && !versus && !isOpponent && !isJudged)
        {
            boxState = gc.PlayBoxTouchedEffectText(this);
            if (boxState == TextScoreBonusEffect.Judgement.PERFECT)
                gc.addTouchEffect(this, new Vector3(Transform.Position.X, PerfectLineY(), 0f), animIndex, touchEffPrefab);
            isJudged = true;
        }

        if (IsLongNote())
        {
            canTouchLong = true;
            if (lineObj.IsAlive()) lineObj!.SetActive(false);
            if (isShowNote) ShowHeldCopy(true);
            CopyBodyToHeldCopy();
            if (IsEndPassedLine()) touchEnd();
            ForEachSinger(Sing.LongStart);
            if (!isOpponent || versus) gc?.StartLoopTouchAnim(lane, isNoteDownToUp);
        }
        else
        {
            ForEachSinger(Sing.Tap);
            if (!isOpponent || versus) gc?.PlayTouchAnim(lane, isNoteDownToUp);
            touchEnd();
        }
        gc?.OnTouchedBox(this);
        return true;
    }

    /// <summary>The hold goes on: <paramref name="distance"/> is how far the note has been held past the line.</summary>
    public void longTouchedBox(float distance)
    {
        if (isTouchEnded || !IsLongNote()) return;
        heldLength = MathF.Max(heldLength, distance);
        var gc = gameController;
        bool versus = gc != null && gc.isTwoBriskoMode;
        if ((!isOpponent || versus) && boxState == TextScoreBonusEffect.Judgement.PERFECT
            && distance > lastHoldEffectLength + SIZE_Y_SHOW_EFFECT)
        {
            lastHoldEffectLength = distance;
            gc?.addTouchEffect(this, new Vector3(Transform.Position.X, ContainerWorldY(), 0f), animIndex, touchEffPrefab);
            PlatformServices.Haptics.Play(HapticKind.MediumImpact);
        }
        if (cloneLineObj.IsAlive())
        {
            // The held body shrinks from the line up to the note's end.
            float remaining = MathF.Max(0f, MathF.Abs(sizeY - distance));
            float lineLocalY = PerfectLineY() - Transform.Position.Y;
            NoteShapes.StretchAlongLane(cloneLineObj!.Transform, lineClone, lineLocalY, remaining, isNoteDownToUp);
            if (lineCloneEnd.IsAlive() && remaining > 0f)
                NoteShapes.PlaceCap(lineCloneEnd!, isNoteDownToUp ? -lineLocalY + remaining : lineLocalY + remaining, isNoteDownToUp);
        }
        if (IsEndPassedLine()) touchEnd();
    }

    /// <summary>Ends the touch once: the score is booked, the hold ends, its health bonus is given.</summary>
    public void touchEnd()
    {
        if (!isTouched || isTouchEnded) return;
        var gc = gameController;
        if (!isOpponent) gc?.AddScore(calculateScore());
        if (IsLongNote())
        {
            gc?.StopLoopTouchAnime(lane, isNoteDownToUp);
            ForEachSinger(Sing.LongEnd);
            if (!isOpponent)
            {
                int bonus = Math.Max(0, calculateLength(heldLength) - 1);
                if (bonus > 0) gc?.AddHealth(bonus);
            }
            gc?.HandleEndTouchSuccessNote(this);
        }
        isTouchEnded = true;
        ShowHeldCopy(false);
    }

    /// <summary>
    /// The score of the hit: a long note scores its held units, a short note one unit times the speed boost; both
    /// add the judgement's bonus and the difficulty.
    /// </summary>
    public int calculateScore()
    {
        int bonus = gameController?.GetScoreTouchedBonus(boxState) ?? 0;
        var level = LevelController.ins;
        int difficulty = level.IsAlive() ? (int)level!.gameDifficultMode : (int)LevelController.Difficulty.normal;
        if (IsLongNote()) return (int)MathF.Ceiling(heldLength / Foundation.Player.GameConstants.defaultBoxSize) + bonus + difficulty;
        return (int)((bonus + difficulty + 1) * ActiveBoosts.GetSpeedMultiplier());
    }

    /// <summary>A player note passed the touch area untouched: unless a note script takes it, it costs health.</summary>
    void ReportMiss()
    {
        var gc = gameController;
        if (isTouched || gc == null || !gc.isPlaying() || isOpponent || !isMustTouch || ignoreTouch) return;
        var events = KovoEvents.ins;
        if (events.IsAlive() && events!.HandleEvent(NoteEventType.MISS_NOTE, EventKey())) return;
        int damage = gc.damageReceivedWhenMissNote > 0f ? (int)gc.damageReceivedWhenMissNote
            : IsLongNote() ? calculateLength(sizeY) : 1;
        gc.MissNote(lane, damage);
    }

    /// <summary>The versus mode's miss: its controller scores it.</summary>
    public void HandleMissNote()
    {
        var gc = gameController;
        if (gc != null && !isTouched && gc.isPlaying() && isMustTouch) gc.HandleMissNote(this);
    }

    /// <summary>The versus mode's frame: misses go to the controller, and nobody hits a note by itself.</summary>
    public void HandleUpdateForTwoBriskoMode()
    {
        var gc = gameController!;
        if (!isTriggerMissed && gc.IsBoxPassTouchArea(this))
        {
            isTriggerMissed = true;
            HandleMissNote();
        }
        if (!isExitedBottom && gc.isTriggerExitBottom1(this))
        {
            isExitedBottom = true;
            endMoving();
            return;
        }
        if (isMustTouch) gc.isTriggerPerfect(this);
        if (isTouched && IsLongNote() && IsEndPassedLine()) touchEnd();
    }

    NoteEventKey EventKey() => new(animIndex, noteTag, !isOpponent);

    // ---- the held copy of a long note's body ----

    void ShowHeldCopy(bool shown)
    {
        if (cloneLineObj.IsAlive()) cloneLineObj!.SetActive(shown);
        if (lineCloneEnd.IsAlive() && lineCloneEnd!.Owner != cloneLineObj) lineCloneEnd.Owner.SetActive(shown);
    }

    void CopyBodyToHeldCopy()
    {
        if (cloneLineObj.IsAlive() && lineObj.IsAlive())
        {
            cloneLineObj!.Transform.LocalPosition = lineObj!.Transform.LocalPosition;
            cloneLineObj.Transform.LocalScale = lineObj.Transform.LocalScale;
        }
        if (lineCloneEnd.IsAlive() && lineEnd.IsAlive())
        {
            lineCloneEnd!.Transform.LocalPosition = lineEnd!.Transform.LocalPosition;
            lineCloneEnd.Transform.LocalScale = lineEnd.Transform.LocalScale;
            lineCloneEnd.FlipY = lineEnd.FlipY;
        }
    }

    // ---- the singers of the note's side ----

    enum Sing { Tap, LongStart, LongEnd }

    // Reused for every note (main thread only), so a hit picks its singers without allocating.
    static readonly List<Character> singersScratch = new();

    /// <summary>Every character of the note's side that carries its tag sings it.</summary>
    void ForEachSinger(Sing kind)
    {
        var map = gameController?.mapData;
        if (!map.IsAlive()) return;
        var singers = isOpponent ? map!.GetOpPlayer(noteTag, singersScratch) : map!.GetMyPlayer(noteTag, singersScratch);
        for (int i = 0; i < singers.Count; i++)
        {
            Character singer = singers[i];
            switch (kind)
            {
                case Sing.Tap: singer.Sing(animIndex); break;
                case Sing.LongStart: singer.SingLongStart(animIndex); break;
                default: singer.SingLongEnd(animIndex); break;
            }
        }
    }
}
