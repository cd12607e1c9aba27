using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Modes.Shooting;

/// <summary>How a weapon model sits in the preview character's hand, and its description.</summary>
public sealed class WeaponProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition;
    /// <summary>Degrees; the flat world turns by its z part.</summary>
    public Vector3 offsetRotation;
    public Vector3 offsetScale = Vector3.One;
    public string description = "";

    public string weaponName => Owner.Name.Replace('-', ' ');
}

/// <summary>Marks the preview character that carries the weapon holder (a child named <see cref="HolderName"/>).</summary>
public sealed class PlayerProperty : Component
{
    public const string HolderName = "WeaponHolder";

    public float scale = 1f;
    public Vector3 offsetPosition;

    /// <summary>The holder the picked weapon is put in; none when the character has no child of that name.</summary>
    public SceneObject? FindWeaponHolder() => FindIn(Owner);

    static SceneObject? FindIn(SceneObject obj)
    {
        foreach (var child in obj.Children)
        {
            if (child.Name == HolderName) return child;
            var found = FindIn(child);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>The on-screen stick a <see cref="PlayerMoveController"/> reads: each axis from −1 to 1.</summary>
public interface IJoystick
{
    float Horizontal { get; }
    float Vertical { get; }
}

/// <summary>
/// Moves a target with an on-screen stick inside the rectangle of two corners. Any deflection moves at full
/// speed, one step per frame (not scaled by the frame time).
/// </summary>
public sealed class PlayerMoveController : Component
{
    public IJoystick? inputControl;
    public Transform? target;
    public float moveSpeed = 5f;
    public bool canMove = true;
    public Transform? boundaryTransform1;
    public Transform? boundaryTransform2;

    protected override void Update()
    {
        if (!canMove || target == null || inputControl == null || boundaryTransform1 == null || boundaryTransform2 == null) return;
        var d = GetMoveDirection(inputControl.Horizontal, inputControl.Vertical);
        var p = target.Position;
        var lo = boundaryTransform1.Position;
        var hi = boundaryTransform2.Position;
        target.Position = new Vector3(
            Math.Clamp(p.X + d.X * moveSpeed, lo.X, MathF.Max(lo.X, hi.X)),
            Math.Clamp(p.Y + d.Y * moveSpeed, lo.Y, MathF.Max(lo.Y, hi.Y)),
            p.Z);
    }

    /// <summary>(0, 0) at rest, else the stick's direction on the border of the unit square.</summary>
    public static Vector2 GetMoveDirection(float h, float v)
    {
        if (h == 0f && v == 0f) return Vector2.Zero;
        float m = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        return new Vector2(h / m, v / m);
    }
}
