using Plumewarden.Game.creatures;
using Plumewarden.Game.scene.models;

namespace Plumewarden.Game.scene;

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
    /// <param name="fitTop">Raise the capsule until it holds every part of the model drawn within its radius (a head
    /// and horns above the body): taps and shots at what is drawn then meet it.</param>
    public static Template Create<TBehaviour>(string name, string tag, Func<string, SceneObject> model,
        float radius, float height, float mass, float drag, bool fitTop = false) where TBehaviour : Living, new()
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2 * radius);
        // Every clone shows the same model: the first one builds its meshes, the rest share them.
        var meshes = SharedMeshes.For(name, model);
        // Worked out from the first clone's model; every clone shows the same one.
        float fitted = 0f;
        return new Template(name, () =>
        {
            var root = new SceneObject(name, tag);
            var shown = meshes.Build(() => model("Model"));
            shown.transform.SetParent(root.transform, false);
            if (fitTop && fitted == 0f) fitted = FittedHeight(shown, radius, height);
            root.AddComponent<Animator>();
            root.AddComponent<CreaturePose>();
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.radius = radius;
            float tall = fitTop ? fitted : height;
            capsule.height = tall;
            capsule.center = new Vector3(0, tall / 2, 0);
            var body = root.AddComponent<Rigidbody>();
            body.mass = mass;
            body.drag = drag;
            // Creatures stand upright; they turn only when the game turns them.
            body.constraints = RigidbodyConstraints.FreezeRotation;
            root.AddComponent<TBehaviour>();
            return root;
        });
    }

    // A little over the drawn top, so a ray through its very tip still meets the capsule.
    private const float FitMargin = 0.02f;

    // The upright capsule's top is a half sphere: a point at distance d from the axis and height y is inside when
    // y <= height - radius + sqrt(radius² - d²). Points farther out than the radius cannot be held by height.
    private static float FittedHeight(SceneObject model, float radius, float height)
    {
        foreach (var p in Models.Points(model))
        {
            float d2 = p.X * p.X + p.Z * p.Z;
            if (d2 >= radius * radius) continue;
            height = MathF.Max(height, p.Y + FitMargin + radius - MathF.Sqrt(radius * radius - d2));
        }
        return height;
    }
}
