namespace Plumewarden.Engine.Tests.Support;

/// <summary>Small scenes and hosts shared by the behaviour tests.</summary>
public static class Scenes
{
    /// <summary>A portrait host loaded with <paramref name="build"/>; its shared log starts empty.</summary>
    public static HeadlessHost Host(Action<Scene> build, int width = 540, int height = 960, int seed = 1)
    {
        var host = new HeadlessHost(width, height, seed);
        host.Load(build);
        return host;
    }

    /// <summary>An object with a <see cref="Recorder"/>.</summary>
    public static SceneObject Recorded(this Scene scene, string name, SceneObject? parent = null)
    {
        var obj = scene.Create(name, parent);
        obj.AddComponent<Recorder>();
        return obj;
    }

    /// <summary>A template whose root carries a <see cref="Recorder"/>.</summary>
    public static Template RecordedTemplate(string name) => new(name, () =>
    {
        var root = new SceneObject("built");
        root.AddComponent<Recorder>();
        return root;
    });
}
