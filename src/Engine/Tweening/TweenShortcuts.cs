/*
 * Builds ready-made tweens for transforms, renderers, coloured UI elements and cameras. Each
 * method hands a getter and a setter to Tween.To or Tween.Shake, directly or through an overload,
 * and sets the driven object as target, so killing by that object stops its move, fade and shake
 * alike. The result is returned still typed, ready for the chained settings. None of these methods
 * kills an earlier tween of the same property: two at once both write it, and the one the runner
 * advances last decides the frame.
 */
using System.Numerics;
using Lumibeat.Engine.Tweening;

namespace Lumibeat.Engine;

/// <summary>
/// Tweens of the usual things, each targeting what it changes (kill them with <c>Tween.KillTarget(thing)</c>):
/// transform position, rotation and scale, renderer and UI colours, camera size, and shakes.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// A public constant used as a default argument is compiled into the calling code, so
    /// assemblies that use it keep the old number until they are rebuilt.
    /// </summary>
    public const int DefaultVibrato = 10;
    public const float DefaultRandomnessDegrees = 90f;

    // ---- position ----

    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float seconds) =>
        Tween.To(() => t.Position, v => t.Position = v, end, seconds).SetTarget(t);

    /// <summary>
    /// The getter runs when the tween starts, not here. With x at 2 now but 5 once a delay is over,
    /// a move to 10 is at 7.5 when eased progress is 0.5.
    /// </summary>
    public static ValueTween<float> MoveXTo(this Transform t, float x, float seconds) =>
        Tween.To(() => t.Position.X, t.SetPositionX, x, seconds).SetTarget(t);

    public static ValueTween<float> MoveYTo(this Transform t, float y, float seconds) =>
        Tween.To(() => t.Position.Y, t.SetPositionY, y, seconds).SetTarget(t);

    /// <summary>
    /// Each write copies the position as it is then and replaces only Z, so X and Y changed by
    /// others since the last frame survive.
    /// </summary>
    public static ValueTween<float> MoveZTo(this Transform t, float z, float seconds) =>
        Tween.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, seconds).SetTarget(t);

    /// <summary>
    /// Writes all three components every pass, so it overrides a single-axis local tween that was
    /// advanced before it in the same frame.
    /// </summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float seconds) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, seconds).SetTarget(t);

    public static ValueTween<float> LocalMoveXTo(this Transform t, float x, float seconds) =>
        Tween.To(() => t.LocalPosition.X, t.SetLocalPositionX, x, seconds).SetTarget(t);

    public static ValueTween<float> LocalMoveYTo(this Transform t, float y, float seconds) =>
        Tween.To(() => t.LocalPosition.Y, t.SetLocalPositionY, y, seconds).SetTarget(t);

    public static ValueTween<float> LocalMoveZTo(this Transform t, float z, float seconds) =>
        Tween.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, seconds).SetTarget(t);

    // ---- rotation (degrees, taken as numbers: 350 to 10 turns back 340 degrees) ----

    public static ValueTween<float> RotateTo(this Transform t, float degrees, float seconds) =>
        Tween.To(() => t.Rotation, v => t.Rotation = v, degrees, seconds).SetTarget(t);

    /// <summary>
    /// To turn the short way from 350 to 10, pass 370: halfway is then 360 rather than 180. A
    /// relative tween with an end of 20 does the same.
    /// </summary>
    public static ValueTween<float> LocalRotateTo(this Transform t, float degrees, float seconds) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, seconds).SetTarget(t);

    // ---- scale ----

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float seconds) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, seconds).SetTarget(t);

    /// <summary>
    /// Sets z too: 2 becomes (2, 2, 2), unlike the float strengths of the shakes.
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float uniform, float seconds) =>
        t.ScaleTo(new Vector3(uniform), seconds);

    /// <summary>
    /// Rereads the scale on each write, so it can run beside ScaleYTo without either undoing the
    /// other.
    /// </summary>
    public static ValueTween<float> ScaleXTo(this Transform t, float x, float seconds) =>
        Tween.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, x, seconds).SetTarget(t);

    public static ValueTween<float> ScaleYTo(this Transform t, float y, float seconds) =>
        Tween.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, y, seconds).SetTarget(t);

    // ---- shakes (local values; a float strength leaves z alone) ----

    public static ShakeTween ShakePosition(this Transform t, float seconds, float strength = 1f, int vibrato = DefaultVibrato,
        float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true, Random? random = null) =>
        t.ShakePosition(seconds, new Vector3(strength, strength, 0f), vibrato, randomnessDegrees, fadeOut, random);

    /// <summary>
    /// Shares LocalPosition with the local moves, so a shake and a move on one transform overwrite
    /// each other; move a parent instead to combine them. With no random given, the path is drawn
    /// from the runner's Random.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float seconds, Vector3 strength, int vibrato = DefaultVibrato,
        float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true, Random? random = null) =>
        Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, seconds, strength, vibrato, randomnessDegrees, fadeOut, random)
            .SetTarget(t);

    /// <summary>Shakes the local rotation by up to <paramref name="strengthDegrees"/>.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float seconds, float strengthDegrees = 90f, int vibrato = DefaultVibrato,
        float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true, Random? random = null) =>
        Tween.Shake(() => t.LocalRotation, v => t.LocalRotation = v, seconds, strengthDegrees, vibrato, randomnessDegrees, fadeOut, random)
            .SetTarget(t);

    /// <summary>
    /// Only this overload has a default strength. Giving the Vector3 one a default as well would
    /// make a call with just the seconds ambiguous.
    /// </summary>
    public static ShakeTween ShakeScale(this Transform t, float seconds, float strength = 1f, int vibrato = DefaultVibrato,
        float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true, Random? random = null) =>
        t.ShakeScale(seconds, new Vector3(strength, strength, 0f), vibrato, randomnessDegrees, fadeOut, random);

    public static ShakeTween ShakeScale(this Transform t, float seconds, Vector3 strength, int vibrato = DefaultVibrato,
        float randomnessDegrees = DefaultRandomnessDegrees, bool fadeOut = true, Random? random = null) =>
        Tween.Shake(() => t.LocalScale, v => t.LocalScale = v, seconds, strength, vibrato, randomnessDegrees, fadeOut, random)
            .SetTarget(t);

    // ---- colour: sprite, text and shape renderers, and anything IColored (UI images and texts) ----

    public static ValueTween<Color> ColorTo(this Renderer r, Color end, float seconds) =>
        Tween.To(() => r.Color, c => r.Color = c, end, seconds).SetTarget(r);

    /// <summary>Tweens only the alpha; the other channels may change meanwhile.</summary>
    public static ValueTween<float> FadeTo(this Renderer r, float alpha, float seconds) =>
        Tween.To(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), alpha, seconds).SetTarget(r);

    /// <summary>
    /// Interpolates all four channels without clamping: an overshooting ease at 1.1 takes a channel
    /// going from 0 to 1 up to 1.1.
    /// </summary>
    public static ValueTween<Color> ColorTo(this IColored c, Color end, float seconds) =>
        Tween.To(() => c.Color, v => c.Color = v, end, seconds).SetTarget(c);

    /// <summary>
    /// Keeps the red, green and blue found at each write, but a ColorTo running on the same element
    /// writes alpha as well and competes with this fade.
    /// </summary>
    public static ValueTween<float> FadeTo(this IColored c, float alpha, float seconds) =>
        Tween.To(() => c.Color.A, a => c.Color = c.Color.WithAlpha(a), alpha, seconds).SetTarget(c);

    // ---- camera ----

    public static ValueTween<float> OrthoSizeTo(this Camera camera, float size, float seconds) =>
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, seconds).SetTarget(camera);
}
