/*
 * Turns a scene object's local position, rotation and scale into world values. Setters store the
 * local value and call MarkDirty, which flags this transform and its descendants. No world value
 * is computed then: the world getters and point conversions call Refresh first, which rebuilds the
 * cached fields from the parent's if the flag is set. Writes to world Position or Rotation are
 * converted to local values through the parent.
 */
using System.Numerics;

namespace Lumibeat.Engine;

/// <summary>
/// Position, rotation (degrees about z, counter-clockwise) and scale of a scene object, local to its parent.
/// World values are derived through the parent chain and cached until something above changes.
/// World units, y up.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    /// <summary>
    /// While this is true, the descendants must be dirty too, because MarkDirty stops at a
    /// transform that is already flagged.
    /// </summary>
    bool worldDirty = true;
    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    float worldZ;
    float worldRotation;
    Vector2 worldScale = Vector2.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(worldMatrix.Translation, worldZ);
        }
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public float Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var parent = Parent;
            // Angles are plain sums, not wrapped: under a parent at 30, setting 90 stores 60, and
            // 350 under 20 reads as 370.
            LocalRotation = parent == null ? value : value - parent.Rotation;
        }
    }

    /// <summary>World scale as the product of the scales above (rotations are ignored, as with any lossy scale).</summary>
    public Vector2 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Matrix3x2 LocalToWorld
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), worldMatrix);
        return new Vector3(p, worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // A zero scale on x or y leaves no inverse; the zero result then makes the Position setter
        // place a child at its parent's origin.
        if (!Matrix3x2.Invert(worldMatrix, out var inverse)) return Vector3.Zero;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p, world.Z - worldZ);
    }

    /// <summary>
    /// The delta is in the parent's axes, so this object's own rotation does not turn it.
    /// </summary>
    public void Translate(Vector3 delta) => LocalPosition = localPosition + delta;

    /// <summary>
    /// Under a rotated parent this can change both local x and y.
    /// </summary>
    public void SetPositionX(float x) { var p = Position; p.X = x; Position = p; }
    public void SetPositionY(float y) { var p = Position; p.Y = y; Position = p; }
    public void SetLocalPositionX(float x) { var p = localPosition; p.X = x; LocalPosition = p; }
    public void SetLocalPositionY(float y) { var p = localPosition; p.Y = y; LocalPosition = p; }

    public int ChildCount => Owner.Children.Count;
    public Transform GetChild(int index) => Owner.Children[index].Transform;

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public Transform? Find(string path) => Owner.FindChild(path)?.Transform;

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        Owner.SetParent(parent?.Owner, worldPositionStays);

    internal void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    internal void ForceDirty()
    {
        // Clearing the flag gets past MarkDirty's early return, so the children are visited even
        // if this transform was already dirty.
        worldDirty = false;
        MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // Row vectors apply the left factor first: scale, rotate, translate, then the parent's
        // matrix. Local point (1, 0) with scale 2, rotation 90 and position (10, 0) lands at (10,
        // 2).
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        var parent = Parent;
        if (parent == null)
        {
            worldMatrix = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
            worldScale = new Vector2(localScale.X, localScale.Y);
        }
        else
        {
            // Recurses up to the nearest clean ancestor, so the parent's cached fields are current
            // when read below.
            parent.Refresh();
            worldMatrix = local * parent.worldMatrix;
            // Depth only adds up; the parent's scale does not affect it.
            worldZ = parent.worldZ + localPosition.Z;
            worldRotation = parent.worldRotation + localRotation;
            worldScale = new Vector2(parent.worldScale.X * localScale.X, parent.worldScale.Y * localScale.Y);
        }
        worldDirty = false;
    }
}
