using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Tweening;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Stage;

/// <summary>
/// A figure on the stage: the player's character, the opponent or the companion. It owns no game rules:
/// gameplay tells it to sing, hold and miss by direction, the beat returns it to idle at the song's tempo,
/// and stage events swap its controller, play named clips and fade it. Everything it shows goes through
/// <see cref="animator"/> and one sprite renderer, and it only drives animator parameters that exist
/// (see <see cref="CharacterParameters"/>).
/// Lifecycle:
/// <list type="number">
/// <item>Awake: picks its clips by name from the animator's controller where they are not set, then finds the
/// sprite renderer (its own, else the first in its children, else the one on a child named "sprite"); without
/// one it stops there. Otherwise it makes a white <see cref="color"/> when none is set, shows it, and draws the
/// renderer only while the show-characters switch is on.</item>
/// <item>OnDisable: a named animation's lock is released, since the routine that would release it stops with
/// the object.</item>
/// </list>
/// While a named animation plays (<see cref="animationLocked"/>), the singing calls and <see cref="Idle"/> do
/// nothing, colour changes included.
/// </summary>
public sealed class Character : Component, ISinger, IBeatListener
{
    public const string SpriteChildName = "sprite";
    const float SecondsPerMinute = 60f;

    /// <summary>Receives every trigger and float; without one every animator call does nothing.</summary>
    public Animator? animator;

    /// <summary>The idle clip: its length sets the idle speed.</summary>
    public AnimationClip? idleClip;

    /// <summary>Hold clips by direction 0 to 7: their lengths set the hold speeds.</summary>
    public AnimationClip?[] singLongClip = Array.Empty<AnimationClip?>();

    /// <summary>Templates name the idle clip among the clips of the animator's controller.</summary>
    public string idleClipName = "";

    /// <summary>Templates name the hold clips among the clips of the animator's controller ("" leaves a gap).</summary>
    public string[] singLongClipNames = Array.Empty<string>();

    public float idleSpeedScale = 1f;
    public Sprite? icon;
    public Sprite? iconDie;

    /// <summary>World units from the sprite's centre to the left and right camera focus points.</summary>
    public float offsetShowCam = 1f;

    /// <summary>The foot point; without it the object's own position is the foot.</summary>
    public Transform? footTranform;

    /// <summary>A fixed camera focus point that replaces the computed one.</summary>
    public Transform? focusCameraTranform;

    /// <summary>Drawn as a player character; the stage map's swap compares the flags to mirror the two figures.</summary>
    public bool isHeroPrefab;

    public float characterSelectionScale = 1f;
    public KovoColor? color;

    /// <summary>The tint after a miss (85, 40, 193 of 255); its alpha is not used, the figure keeps its own.</summary>
    public Color colorChangeWhenMiss = new(0.33333334f, 0.15686275f, 0.75686276f, 1f);

    /// <summary>Sings from the other side of the stage: left and right directions are mirrored.</summary>
    public bool isSwapCharacter;

    /// <summary>The name the stage map finds the character by; <see cref="tags"/> holds further names.</summary>
    public string? tag;
    public string[]? tags;

    public bool isCustomHealthBarColor;
    public Color healthBarColor;

    public SpriteRenderer? spriteRenderer { get; private set; }

    /// <summary>A named animation is playing.</summary>
    public bool animationLocked { get; private set; }

    /// <summary>The tempo the animation speeds were last computed for; 0 until the first beat.</summary>
    public float currentBpm { get; private set; }

    /// <summary>The idle speed last written to the animator.</summary>
    public float idleSpeed { get; private set; } = 1f;

    protected override void Awake()
    {
        PickClipsByName();
        spriteRenderer = FindSpriteRenderer();
        if (spriteRenderer == null)
        {
            Log.Warning($"character {Owner.Name} has no sprite renderer: it will not show, tint or idle");
            return;
        }
        color ??= new KovoColor();
        ShowColor(color.ToColor());
        spriteRenderer.Enabled = GameConstants.showCharacters > 0;
    }

    protected override void OnDisable() => animationLocked = false;

    SpriteRenderer? FindSpriteRenderer() =>
        Owner.GetComponent<SpriteRenderer>()
        ?? Owner.GetComponentInChildren<SpriteRenderer>()
        ?? Owner.FindChild(SpriteChildName)?.GetComponent<SpriteRenderer>();

    // ---- singing ----

    public void Sing(int direction)
    {
        if (animationLocked) return;
        SetDirectionTrigger(CharacterParameters.Sing, direction);
        ShowColor(MainColor);
    }

    public void SingLongStart(int direction)
    {
        if (animationLocked) return;
        ResetSingLongTriggers();
        SetDirectionTrigger(CharacterParameters.SingLongStart, direction);
        ShowColor(MainColor);
    }

    public void SingLongEnd(int direction)
    {
        if (animationLocked) return;
        ResetSingLongTriggers();
        SetDirectionTrigger(CharacterParameters.SingLongEnd, direction);
    }

    /// <summary>The miss pose of the lane where the animator has one, and the miss tint either way.</summary>
    public void MissNote(int direction)
    {
        if (animationLocked) return;
        var name = CharacterParameters.For(CharacterParameters.MissNote, Mirror(direction));
        if (name != null && animator != null && animator.HasParameter(name)) animator.SetTrigger(name);
        ShowColor(new Color(colorChangeWhenMiss.R, colorChangeWhenMiss.G, colorChangeWhenMiss.B, MainColor.A));
    }

    /// <summary>
    /// Sets the trigger of the mirrored direction; an alternative pose (4 to 7) the animator lacks falls back to
    /// its base direction, which is mirrored in its turn.
    /// </summary>
    void SetDirectionTrigger(string[] names, int direction)
    {
        var name = CharacterParameters.For(names, Mirror(direction));
        if (name != null && animator != null && animator.HasParameter(name)) animator.SetTrigger(name);
        else if (direction > 3) SetDirectionTrigger(names, direction - 4);
    }

    /// <summary>Clears every pending hold start and end, so a new hold call is the only one the animator sees.</summary>
    public void ResetSingLongTriggers()
    {
        if (animator == null) return;
        for (int i = 0; i < CharacterParameters.DirectionCount; i++)
        {
            if (animator.HasParameter(CharacterParameters.SingLongStart[i])) animator.ResetTrigger(CharacterParameters.SingLongStart[i]);
            if (animator.HasParameter(CharacterParameters.SingLongEnd[i])) animator.ResetTrigger(CharacterParameters.SingLongEnd[i]);
        }
    }

    /// <summary>A swapped character's left and right trade places: 0 and 3, 4 and 7.</summary>
    public int Mirror(int direction)
    {
        if (!isSwapCharacter) return direction;
        return direction switch
        {
            0 => 3,
            3 => 0,
            4 => 7,
            7 => 4,
            _ => direction,
        };
    }

    // ---- the beat ----

    public void Tick(int bpm) => Idle(bpm);

    /// <summary>Back to idle on the beat, at the speed of the tempo <paramref name="bpm"/>.</summary>
    public void Idle(int bpm)
    {
        if (animationLocked || !spriteRenderer.IsAlive()) return;
        if (animator != null && animator.HasParameter(CharacterParameters.Idle)) animator.SetTrigger(CharacterParameters.Idle);
        UpdateAnimationSpeeds(bpm);
        ShowColor(MainColor);
    }

    /// <summary>
    /// Makes the idle clip last one beat (divided by <see cref="idleSpeedScale"/>) and each hold clip one beat.
    /// The speeds are written again only when the tempo changes; a tempo of 0 or below has no beat and changes
    /// nothing.
    /// </summary>
    void UpdateAnimationSpeeds(float bpm)
    {
        if (!(bpm > 0) || bpm == currentBpm) return;
        float beatSeconds = SecondsPerMinute / bpm;
        if (idleClip != null)
        {
            idleSpeed = idleClip.LengthSeconds * idleSpeedScale / beatSeconds;
            if (animator != null && animator.HasParameter(CharacterParameters.IdleSpeed)) animator.SetFloat(CharacterParameters.IdleSpeed, idleSpeed);
        }
        if (animator != null)
            for (int i = 0; i < CharacterParameters.DirectionCount; i++)
            {
                var name = CharacterParameters.SingLongSpeed[i];
                if (i < singLongClip.Length && singLongClip[i] != null && animator.HasParameter(name))
                    animator.SetFloat(name, singLongClip[i]!.LengthSeconds / beatSeconds);
            }
        currentBpm = bpm;
    }

    // ---- named animations and controllers ----

    /// <summary>
    /// Plays the clips of the current controller named exactly <paramref name="text"/>; when none is, every clip
    /// whose name contains it.
    /// </summary>
    public void PlayAnimationByName(string text)
    {
        var controller = animator?.Controller;
        if (controller == null) return;
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning($"character {Owner.Name}: a named animation without a name is not played");
            return;
        }
        var clips = controller.Clips;
        bool played = false;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == text)
            {
                PlayAnimation(clips[i]);
                played = true;
            }
        if (played) return;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name.Contains(text, StringComparison.Ordinal)) PlayAnimation(clips[i]);
    }

    /// <summary>
    /// Plays the animator state named like the clip and holds off singing and idling for the clip's length.
    /// Overlapping plays each wait their own length; the first to end releases the lock.
    /// </summary>
    public void PlayAnimation(AnimationClip? clip)
    {
        if (clip == null) return;
        animator?.Play(clip.Name);
        var wait = StartRoutine(ReleaseAfter(clip.LengthSeconds));
        // An inactive character starts no routine, and a lock nobody releases would silence it for good.
        if (wait.IsRunning) animationLocked = true;
    }

    IEnumerator ReleaseAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ReleaseAnimationLock();
    }

    public void ReleaseAnimationLock() => animationLocked = false;

    /// <summary>
    /// Replaces the animator's controller. Clips named in the template are picked again from the new one, and
    /// the speeds are written again on the next beat.
    /// </summary>
    public void ChangeAnimator(AnimatorController? controller)
    {
        if (animator == null) return;
        animator.Controller = controller;
        if (PickClipsByName()) currentBpm = 0f;
    }

    /// <summary>Fills the idle and hold clips from the controller's clips named in the template; true when any was found.</summary>
    bool PickClipsByName()
    {
        var controller = animator?.Controller;
        if (controller == null) return false;
        bool found = false;
        if (idleClipName.Length > 0)
        {
            var clip = FindClip(controller, idleClipName);
            if (clip != null) { idleClip = clip; found = true; }
        }
        if (singLongClipNames.Length > 0)
        {
            var holds = new AnimationClip?[singLongClipNames.Length];
            for (int i = 0; i < holds.Length; i++)
            {
                holds[i] = singLongClipNames[i].Length > 0 ? FindClip(controller, singLongClipNames[i]) : null;
                found |= holds[i] != null;
            }
            singLongClip = holds;
        }
        return found;
    }

    AnimationClip? FindClip(AnimatorController controller, string name)
    {
        var clips = controller.Clips;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        Log.Warning($"character {Owner.Name}: controller \"{controller.Name}\" has no clip \"{name}\"");
        return null;
    }

    // ---- colour, sorting and placement ----

    /// <summary>Takes the asset as the character's colour and tweens the sprite to it over the asset's time.</summary>
    public void SetColor(KovoColor? asset)
    {
        if (asset == null)
        {
            Log.Warning($"character {Owner.Name}: no colour given; the colour stays");
            return;
        }
        color = asset;
        if (!spriteRenderer.IsAlive()) return;
        // A new colour replaces a colour tween still under way; other tweens of the sprite go on.
        Tween.Kill(this);
        if (asset.time > 0) spriteRenderer!.ColorTo(asset.ToColor(), asset.time).SetId(this);
        else spriteRenderer!.Color = asset.ToColor();
    }

    public void ChangeColorWhenMiss(Color tint) => colorChangeWhenMiss = tint;

    public void SetAlpha(float alpha)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer!.Color = spriteRenderer.Color.WithAlpha(alpha);
    }

    /// <summary>The sprite's alpha; 0 without a sprite, since nothing shows.</summary>
    public float GetAlpha() => spriteRenderer.IsAlive() ? spriteRenderer!.Color.A : 0f;

    public void SetSortingOrder(int order)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer!.SortingOrder = order;
    }

    public int GetSortingOrder() => spriteRenderer.IsAlive() ? spriteRenderer!.SortingOrder : 0;

    /// <summary>The centre of the sprite's bounds; the object's position without a sprite.</summary>
    public Vector3 GetCenterPosition()
    {
        if (!spriteRenderer.IsAlive()) return Transform.Position;
        var center = spriteRenderer!.Bounds.Center;
        return new Vector3(center.X, center.Y, Transform.Position.Z);
    }

    public Vector3 GetLeftPosition() => GetCenterPosition() - new Vector3(offsetShowCam, 0, 0);

    public Vector3 GetRightPosition() => GetCenterPosition() + new Vector3(offsetShowCam, 0, 0);

    public Vector3 GetBottomPosition()
    {
        float halfHeight = spriteRenderer.IsAlive() ? spriteRenderer!.Bounds.Height / 2f : 0f;
        return GetCenterPosition() - new Vector3(0, halfHeight, 0);
    }

    public Vector3 GetFootPosition() =>
        footTranform != null && footTranform.Owner.IsAlive() ? footTranform.Position : Transform.Position;

    /// <summary>Moves the character so that its foot lands on <paramref name="position"/>.</summary>
    public void SetPosition(Vector3 position) => Transform.Position += position - GetFootPosition();

    public Transform? GetFocusTransform() => focusCameraTranform;

    public void SetFocusTransform(Transform? focus) => focusCameraTranform = focus;

    /// <summary>An active character answers to its <see cref="tag"/> and to every name in <see cref="tags"/>.</summary>
    public bool HasTag(string name)
    {
        if (IsDestroyed || !Owner.ActiveInHierarchy || string.IsNullOrEmpty(name)) return false;
        if (tag == name) return true;
        if (tags == null) return false;
        for (int i = 0; i < tags.Length; i++)
            if (tags[i] == name) return true;
        return false;
    }

    /// <summary>The colour shown between misses; white before the character came to life with a sprite.</summary>
    Color MainColor => color?.ToColor() ?? Color.White;

    void ShowColor(Color tint)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer!.Color = tint;
    }
}
