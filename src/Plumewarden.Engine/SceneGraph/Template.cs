namespace Plumewarden.Engine;

/// <summary>
/// A recipe for a tree of scene objects. Templates are not in the scene and are never found by name;
/// <see cref="Scene.Clone(Template, SceneObject)"/> builds a fresh tree from the recipe each time.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>Builds a detached tree whose root is named after the template.</summary>
    internal SceneObject Build()
    {
        var root = build();
        if (root.scene != null) throw new InvalidOperationException($"Template '{name}' returned an object that is already in a scene.");
        root.name = name;
        return root;
    }

    /// <summary>
    /// Builds now, detached, the tree a clone would get (its root named as <see cref="Scene.Clone(Template, SceneObject)"/>
    /// names it), for <see cref="Scene.Add"/> to take in later: a clone that a busy moment needs is made ahead, in a
    /// moment that allocates anyway, and taking it in then makes no objects.
    /// </summary>
    public SceneObject BuildDetached()
    {
        var root = Build();
        root.name = name + "(Clone)";
        return root;
    }

    public override string ToString() => $"Template {name}";
}
