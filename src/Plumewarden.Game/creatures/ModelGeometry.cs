namespace Plumewarden.Game.creatures;

/// <summary>Where a drawn model's meshes lie, read from the model itself: for colliders that match it and taps that aim at it.</summary>
public static class ModelGeometry
{
    /// <summary>
    /// The box, in <paramref name="root"/>'s own frame (centre and full size, before the root's scale), that holds
    /// every mesh of <paramref name="part"/> and its descendants (the whole model when no part is given): the
    /// size for a <see cref="BoxCollider"/> on the root that matches what is drawn. A pen wants one per wall, so
    /// its gateway stays open. Zero size when there is no mesh.
    /// </summary>
    public static (Vector3 center, Vector3 size) Bounds(SceneObject root, SceneObject? part = null)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Points(root, part))
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : ((min + max) / 2, max - min);
    }

    /// <summary>
    /// Every mesh vertex of <paramref name="part"/> and its descendants (the whole model when no part is given), in
    /// <paramref name="root"/>'s own frame, before the root's scale.
    /// </summary>
    public static IEnumerable<Vector3> Points(SceneObject root, SceneObject? part = null) => Points(root.transform, (part ?? root).transform);

    private static IEnumerable<Vector3> Points(Transform root, Transform part)
    {
        var mesh = part.sceneObject.GetComponent<MeshFilter>()?.mesh;
        if (mesh != null)
        {
            foreach (var v in mesh.vertices) yield return RootPoint(root, part, v);
        }
        for (int i = 0; i < part.childCount; i++)
        {
            foreach (var p in Points(root, part.GetChild(i))) yield return p;
        }
    }

    private static Vector3 RootPoint(Transform root, Transform part, Vector3 local)
    {
        for (var t = part; t != root && t != null; t = t.parent)
        {
            local = Vector3.Transform(local * t.localScale, t.localRotation) + t.localPosition;
        }
        return local;
    }
}
