namespace Plumewarden.Game.scene.models;

/// <summary>
/// The meshes of one template's model, made by its first clone and handed to every later one. A model's meshes never
/// change once built and the same model function always builds the same ones, so a clone (a growing field, a new
/// monster) takes them instead of building the shapes again: no geometry is computed or allocated per clone.
/// </summary>
/// <remarks>
/// While a later clone is built, <see cref="MeshBuilder"/> adds no faces and each mesh it is asked for is the next one
/// the first clone made, in the same order. What a clone does to its materials or its objects stays its own.
/// </remarks>
public sealed class SharedMeshes
{
    private readonly List<Mesh?> meshes = new();
    private bool made;

    // The build in progress on this thread (templates are cloned on the game's thread, one game per thread).
    [ThreadStatic] private static SharedMeshes? recording;
    [ThreadStatic] private static SharedMeshes? replaying;
    [ThreadStatic] private static int next;

    /// <summary>True while a later clone is built: builders skip their faces, the meshes come from the first clone.</summary>
    internal static bool reusing => replaying != null;

    /// <summary>Builds the model, making its meshes the first time and reusing them every time after.</summary>
    public SceneObject Build(Func<SceneObject> model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var (outerRecording, outerReplaying, outerNext) = (recording, replaying, next);
        try
        {
            next = 0;
            if (made)
            {
                (recording, replaying) = (null, this);
                var clone = model();
                if (next != meshes.Count) throw new InvalidOperationException($"A model asked for {next} meshes, its first build for {meshes.Count}.");
                return clone;
            }
            (recording, replaying) = (this, null);
            meshes.Clear();
            var first = model();
            made = true;
            return first;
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
