namespace Plumewarden.Game;

/// <summary>
/// Builds the template of a creature the game clones: its model under a bare root (named "Model", so the root's own
/// pose stays the game's), the upright capsule it touches things with, a body that gravity pulls and the game moves
/// by setting positions, the animator whose flags pose the model, and its behaviour.
/// </summary>
public static class CreatureTemplate
{
    /// <param name="name">The template's name; clones are named after it until the game renames them.</param>
    /// <param name="tag">The tag the game recognises the creature by.</param>
    /// <param name="model">Builds the model, given its object's name.</param>
    /// <param name="radius">Capsule radius, scene units.</param>
    /// <param name="height">Capsule height from the feet, scene units.</param>
    /// <param name="mass">Body mass, kilograms: how hard pushes move it.</param>
    /// <param name="drag">Linear drag per second: how soon a push dies away.</param>
    public static Template Create<TBehaviour>(string name, string tag, Func<string, SceneObject> model,
        float radius, float height, float mass, float drag) where TBehaviour : Living, new()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2 * radius);
        // Every clone shows the same model: the first one builds its meshes, the rest share them.
        var meshes = SharedMeshes.For(name, model);
        return new Template(name, () =>
        {
            var root = new SceneObject(name, tag);
            meshes.Build(() => model("Model")).transform.SetParent(root.transform, false);
            root.AddComponent<Animator>();
            root.AddComponent<CreaturePose>();
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = radius;
            capsule.height = height;
            capsule.center = new Vector3(0, height / 2, 0);
            var body = root.AddComponent<Rigidbody>();
            body.mass = mass;
            body.drag = drag;
            // Creatures stand upright; they turn only when the game turns them.
            body.constraints = RigidbodyConstraints.FreezeRotation;
            root.AddComponent<TBehaviour>();
            return root;
        });
    }
}
