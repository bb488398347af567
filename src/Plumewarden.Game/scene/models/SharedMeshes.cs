namespace Plumewarden.Game.scene.models;

/// <summary>
/// The meshes of one template's model, made by its first clone and handed to every later one. A model's meshes never
/// change once built and the same model function always builds the same ones, so a clone (a growing field, a new
/// monster) takes them instead of building the shapes again: no geometry is computed or allocated per clone. Through
/// <see cref="For"/> they outlive the farm that made them, so every farm of the process (a reload, the next simulated
/// game) clones without building them again.
/// </summary>
/// <remarks>
/// While a later clone is built, <see cref="MeshBuilder"/> adds no faces and each mesh it is asked for is the next one
/// the first clone made, in the same order. What a clone does to its materials or its objects stays its own.
/// </remarks>
public sealed class SharedMeshes
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, System.Reflection.MethodInfo), SharedMeshes> byModel = new();

    private readonly List<Mesh?> meshes = new();
    private readonly object firstBuild = new();
    // Set once the first build's meshes are all in: games on other threads then only read them.
    private volatile bool made;

    /// <summary>
    /// The meshes of the model <paramref name="model"/> builds under <paramref name="name"/>, shared by every caller
    /// in the process that asks for the same pair (a model made with other arguments needs another name).
    /// </summary>
    public static SharedMeshes For(string name, Delegate model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return byModel.GetOrAdd((name, model.Method), static _ => new SharedMeshes());
    }

    // The build in progress on this thread (templates are cloned on the game's thread, one game per thread).
    [ThreadStatic] private static SharedMeshes? recording;
    [ThreadStatic] private static SharedMeshes? replaying;
    [ThreadStatic] private static int next;

    /// <summary>True while a later clone is built: builders skip their faces, the meshes come from the first clone.</summary>
    internal static bool reusing => replaying != null;

    /// <summary>Lets go of every model's shared meshes: the farms built after this make them afresh.</summary>
    public static void ForgetAll() => byModel.Clear();

    /// <summary>Builds the model, making its meshes the first time and reusing them every time after.</summary>
    public SceneObject Build(Func<SceneObject> model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var (outerRecording, outerReplaying, outerNext) = (recording, replaying, next);
        try
        {
            next = 0;
            if (!made)
            {
                // Games on several threads may ask for a model's first build at once: one makes it.
                lock (firstBuild)
                {
                    if (!made)
                    {
                        (recording, replaying) = (this, null);
                        meshes.Clear();
                        var first = model();
                        made = true;
                        return first;
                    }
                }
            }
            (recording, replaying) = (null, this);
            var clone = model();
            if (next != meshes.Count) throw new InvalidOperationException($"A model asked for {next} meshes, its first build for {meshes.Count}.");
            return clone;
        }
        finally
        {
            (recording, replaying, next) = (outerRecording, outerReplaying, outerNext);
        }
    }

    /// <summary>The mesh a builder is asked for: the recorded one in a later clone, else <paramref name="make"/>'s (kept in a first one).</summary>
    internal static Mesh? Take(Func<MeshBuilder, string, Mesh?> make, MeshBuilder builder, string name)
    {
        if (replaying != null)
        {
            var list = replaying.meshes;
            if (next >= list.Count) throw new InvalidOperationException($"A model asked for more meshes than its first build ({list.Count}).");
            return list[next++];
        }
        var mesh = make(builder, name);
        recording?.meshes.Add(mesh);
        return mesh;
    }
}
