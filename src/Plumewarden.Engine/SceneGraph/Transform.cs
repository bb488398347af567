using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with ordered children.
/// World frame: x right, y up, z forward (left-handed); <see cref="forward"/> = rotation · (0, 0, 1).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new(0);
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    /// <summary>Bumped on every change of this transform's own local pose (not of its ancestors').</summary>
    public int version { get; private set; }

    /// <summary>Set by the widget layout once it has read this transform: it hears of the transform's changes.</summary>
    internal LayoutSlot? layoutSlot;

    private void Changed()
    {
        version++;
        layoutSlot?.Changed();
    }

    /// <summary>The child at <paramref name="index"/> in creation/parenting order (0 to <see cref="childCount"/> − 1).</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child with exactly this name, active or not; null when there is none.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].sceneObject.name == childName && !children[i].sceneObject.destroyed) return children[i];
        }
        return null;
    }

    /// <summary>This object's index among its parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => parent == null
        ? sceneObject.scene?.RootIndexOf(sceneObject) ?? 0
        : parent.children.IndexOf(this);

    /// <summary>Position in the parent's frame (scene units); the world position for a root.</summary>
    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Changed(); }
    }

    /// <summary>Rotation relative to the parent; normalised on set.</summary>
    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); Changed(); }
    }

    /// <summary>Scale along the object's own axes; for widgets it scales the rectangle about its pivot.</summary>
    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Changed(); }
    }

    /// <summary>World position (scene units), through every parent's position, rotation and scale.</summary>
    public Vector3 position
    {
        get => parent == null ? localPos : Vector3.Transform(localPos, parent.localToWorldMatrix);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation: the parents' rotations, then this one.</summary>
    public Quaternion rotation
    {
        get => parent == null ? localRot : parent.rotation * localRot;
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Euler angles in degrees, each in [0, 360), applied z, then x, then y.</summary>
    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>Euler angles of <see cref="localRotation"/> in degrees, each in [0, 360), applied z, then x, then y.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(localRot);
        set => localRotation = Rotations.Euler(value);
    }

    /// <summary>The product of the local scales up the chain (exact without rotated non-uniform scales).</summary>
    public Vector3 lossyScale => parent == null ? localScl : parent.lossyScale * localScl;

    /// <summary>World direction of local +z; setting it turns the object to look that way with world up kept.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World direction of local +x: a positive turn about +y turns forward toward it.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    /// <summary>World direction of local +y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (point · matrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return world;
        }
    }

    // The world matrix is kept until this transform or one above it changes: deep hierarchies (widgets, posed
    // creatures) read world positions many times a frame. The same product is computed, so results are unchanged.
    private static long worldStamps;
    private Matrix4x4 world;
    // A number unique to this computation of the world matrix (0: never computed), and what it was computed from.
    private long worldStamp;
    private int worldVersion;
    private long worldParentStamp;
    // The world matrix's inverse, kept with the world matrix it was made from: the children a frame places in world
    // space under one still parent (the map's marks) each need it.
    private Matrix4x4 inverseWorld;
    private long inverseStamp;
    private bool inverseValid;

    private void RefreshWorld()
    {
        long parentStamp = 0;
        if (parent != null)
        {
            parent.RefreshWorld();
            parentStamp = parent.worldStamp;
        }
        if (worldStamp != 0 && worldVersion == version && worldParentStamp == parentStamp) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        world = parent == null ? local : local * parent.world;
        worldVersion = version;
        worldParentStamp = parentStamp;
        worldStamp = Interlocked.Increment(ref worldStamps);
    }

    /// <summary>A point of this object's local frame in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>The point in this transform's local frame. A zero scale on an axis maps that axis to 0 instead of failing.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        RefreshWorld();
        if (inverseStamp != worldStamp)
        {
            inverseValid = Matrix4x4.Invert(this.world, out inverseWorld);
            inverseStamp = worldStamp;
        }
        if (inverseValid) return Vector3.Transform(world, inverseWorld);
        // Singular (a bar shrunk to nothing): undo the chain step by step, skipping the collapsed axes.
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(p - localPos, Quaternion.Inverse(localRot));
        return new Vector3(Safe(unrotated.X, localScl.X), Safe(unrotated.Y, localScl.Y), Safe(unrotated.Z, localScl.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => position += worldDelta;

    /// <summary>Turns by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Rotations.Euler(eulerDegrees);

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, keeping world up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Rotations.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become a child of its own descendant.");
        }
        var targetScene = newParent?.sceneObject.scene ?? sceneObject.scene;
        if (sceneObject.scene != null && newParent != null && newParent.sceneObject.scene == null)
        {
            throw new InvalidOperationException("An object of the scene cannot move under a template that is being built.");
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (parent != null) { parent.children.Remove(this); parent.layoutSlot?.Changed(); }
        else sceneObject.scene?.RemoveRoot(sceneObject);

        parent = newParent;
        if (newParent != null) { newParent.children.Add(this); newParent.layoutSlot?.Changed(); }
        layoutSlot?.Restructured();

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            if (newParent != null)
            {
                var ps = newParent.lossyScale;
                localScale = new Vector3(KeepScale(worldScale.X, ps.X), KeepScale(worldScale.Y, ps.Y), KeepScale(worldScale.Z, ps.Z));
            }
            else
            {
                localScale = worldScale;
            }
        }
        Changed();

        if (sceneObject.scene == null && targetScene != null)
        {
            targetScene.Adopt(sceneObject, asRoot: newParent == null);
        }
        else if (newParent == null)
        {
            sceneObject.scene?.AddRoot(sceneObject);
        }
        sceneObject.RefreshActive();
    }

    private static float Safe(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
    // Under a parent collapsed on an axis any local scale gives the same world scale: keep the world one.
    private static float KeepScale(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void RemoveChildInternal(Transform child)
    {
        children.Remove(child);
        layoutSlot?.Changed();
    }
}
