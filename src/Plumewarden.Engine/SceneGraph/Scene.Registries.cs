namespace Plumewarden.Engine;

// Component kinds that hosts visit every frame are listed here, so they need not walk the whole hierarchy.
public sealed partial class Scene
{
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> cameraOrder = new();
    private readonly List<AudioSource> audioSources = new();
    private readonly List<Light> lights = new();

    internal void AddCamera(Camera c) => cameras.Add(c);
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddAudioSource(AudioSource s) => audioSources.Add(s);
    internal void RemoveAudioSource(AudioSource s) => audioSources.Remove(s);
    internal void AddLight(Light l) => lights.Add(l);
    internal void RemoveLight(Light l) => lights.Remove(l);

    /// <summary>Every audio source of the scene, in creation order (hosts play them).</summary>
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    /// <summary>The first enabled light of an active object, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].isActiveAndEnabled) return lights[i];
            }
            return null;
        }
    }

    internal IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        cameraOrder.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].isActiveAndEnabled) cameraOrder.Add(cameras[i]);
        }
        // Insertion sort: stable, allocation-free, and there are only a handful of cameras.
        for (int i = 1; i < cameraOrder.Count; i++)
        {
            var c = cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && cameraOrder[j].depth > c.depth) { cameraOrder[j + 1] = cameraOrder[j]; j--; }
            cameraOrder[j + 1] = c;
        }
        return cameraOrder;
    }
}
