/*
 * Checks that shakes are repeatable, stay within their strength and give back the pose they found.
 * ShakePath records one value per frame on a new object, so whole runs can be compared as lists.
 * The kind strings select which shake to start and which value to read, letting one test cover
 * position, rotation and scale. The last test covers shakes that replace one another under a
 * shared id.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Xunit;

namespace Lumibeat.Tests.Engine.Tweening;

public sealed class ShakeTests : IDisposable
{
    const int ShakeFrames = 30; // 0.5 s

    readonly TweenRig f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each call uses its own object with the same starting pose, which is away from zero so that a
    /// shake returning to the origin instead of its start would be noticed. The lambda given as
    /// shake must create a tween that lasts ShakeFrames.
    /// </summary>
    List<Vector3> ShakePath(Func<Transform, ShakeTween> shake, Func<Transform, Vector3> read)
    {
        var t = TweenRig.NewObject().Transform;
        t.LocalPosition = new Vector3(2, 3, 1);
        t.LocalRotation = 10;
        t.LocalScale = Vector3.One;
        shake(t);
        var path = new List<Vector3>();
        for (int i = 0; i < ShakeFrames; i++)
        {
            f.Frames(1);
            path.Add(read(t));
        }
        return path;
    }

    /// <summary>
    /// A kind added here also needs a case in Shake, Read and the expected start value, since each
    /// of those switches treats an unknown kind as scale.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "position", "rotation", "scale" };

    /// <summary>
    /// With a null random the shake draws from the runner's Random, which the seed test sets just
    /// before its third run.
    /// </summary>
    static ShakeTween Shake(string kind, Transform t, Random? random) => kind switch
    {
        "position" => t.ShakePosition(0.5f, 1f, random: random),
        "rotation" => t.ShakeRotation(0.5f, 45f, random: random),
        _ => t.ShakeScale(0.5f, new Vector3(0.5f, 0.5f, 0.2f), random: random),
    };

    static Vector3 Read(string kind, Transform t) => kind switch
    {
        "position" => t.LocalPosition,
        "rotation" => new Vector3(t.LocalRotation, 0, 0),
        _ => t.LocalScale,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_same_seed_gives_the_same_shake_which_ends_where_it_began(string kind)
    {
        var first = ShakePath(t => Shake(kind, t, new Random(42)), t => Read(kind, t));
        var again = ShakePath(t => Shake(kind, t, new Random(42)), t => Read(kind, t));
        f.Runner.Random = new Random(42);
        var fromRunner = ShakePath(t => Shake(kind, t, null), t => Read(kind, t));
        var otherSeed = ShakePath(t => Shake(kind, t, new Random(43)), t => Read(kind, t));

        Assert.Equal(first, again);
        Assert.Equal(first, fromRunner);
        Assert.NotEqual(first, otherSeed);
        var start = kind switch { "position" => new Vector3(2, 3, 1), "rotation" => new Vector3(10, 0, 0), _ => Vector3.One };
        Assert.Equal(start, first[^1]);
        // Without this check, a shake that never moved would pass the comparison with its start.
        Assert.Contains(first, p => Vector3.Distance(p, start) > 0.1f);
    }

    [Fact]
    public void A_float_strength_shakes_position_in_the_plane_and_fades_out()
    {
        var path = ShakePath(t => t.ShakePosition(0.5f, 1f, vibrato: 20, random: new Random(1)), t => t.LocalPosition);
        var start = new Vector3(2, 3, 1);
        Assert.All(path, p => Assert.Equal(1f, p.Z));
        // The first ten frames are compared with the last ten. The strength of 1 is the largest
        // allowed distance, with a little room for float error.
        float early = path.Take(10).Max(p => Vector3.Distance(p, start));
        float late = path.Skip(20).Max(p => Vector3.Distance(p, start));
        Assert.True(early <= 1.0001f && late < early / 2, $"early {early}, late {late}");
    }

    [Fact]
    public void A_second_shake_completes_the_first_and_keeps_the_rotation_it_found()
    {
        var t = TweenRig.NewObject().Transform;
        t.Rotation = 10;
        void ScreenShakeRotation()
        {
            // Completing the old shake must come before the rotation is read. It runs the old
            // OnComplete, which puts 10 back; otherwise the new shake would remember a shaken
            // angle and restore that at its end.
            Tween.Kill("ScreenShake1rotation", complete: true);
            float remembered = t.Rotation;
            Tween.Sequence().Append(t.ShakeRotation(0.5f, 90f, 10, 90f, true, new Random(3)))
                .SetId("ScreenShake1rotation").OnComplete(() => t.Rotation = remembered);
        }

        ScreenShakeRotation();
        f.Frames(10);
        Assert.NotEqual(10f, t.Rotation);
        ScreenShakeRotation();
        // The old shake has already been completed, and the new one has not yet had a frame to
        // move anything.
        Assert.Equal(10f, t.Rotation);
        f.Frames(10);
        Assert.NotEqual(10f, t.Rotation);
        f.Frames(30);
        Assert.Equal(10f, t.Rotation);
        Assert.False(Tween.IsTweening("ScreenShake1rotation"));
    }
}
