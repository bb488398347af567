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

    public override string ToString() => $"Template {name}";
}
