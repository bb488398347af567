using Plumewarden.Game.construction;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The farm in play with the build menu open: drags icons onto the terrain and works on what was dropped.</summary>
public sealed class BuildSite
{
    /// <summary>
    /// Spots on open ground in view in front of the bird, well apart and from far to near: a structure dropped on
    /// one never stands between the camera and a later one.
    /// </summary>
    public static readonly Vector3[] Spots = [new(235.3f, 0, 275), new(232, 0, 263), new(239, 0, 254), new(235.3f, 0, 247)];

    public BuildSite(int width = 1080, int height = 2340, IPreferenceStore? preferences = null)
        : this(new Farm(width, height, preferences))
    {
    }

    /// <summary>Plays on a farm that shows its start menu (a new one, or one just restarted), with no monster waves.</summary>
    public BuildSite(Farm menu)
    {
        farm = menu.Play();
        // Monster waves would eat the fields and tear the structures down; tests that want them make their own.
        farm.NoWaves();
        // Past the first second, when taps are still ignored.
        farm.host.RunSeconds(1.2f);
        farm.Tap(Names.BuildButton);
        farm.cc.wood = 10_000;
        farm.cc.seed = 10_000;
    }

    public Farm farm { get; }
    public HeadlessHost host => farm.host;
    public Scene scene => farm.scene;
    public BuildController registry => scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
    public FieldControl fields => scene.Find(Names.FieldController)!.GetComponent<FieldControl>()!;
    public Camera pov => farm.CameraOn(Names.POVCamera);

    public Vector2 Icon(string tag) => host.ScreenPointOf(tag);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = pov.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags the icon onto the terrain at <paramref name="spot"/> and lets go; the project made, or null.</summary>
    public Building? Drop(string icon, Vector3 spot, int frames = 8)
    {
        int before = registry.buildingId;
        host.Drag(Icon(icon), ScreenOf(spot), frames);
        return registry.buildingId == before ? null : registry.getConstructionProject(Names.BuildingId + before);
    }

    /// <summary>The bird's work as it comes, 0.2 a physics step, until the project is no longer registered.</summary>
    public int WorkUntilDone(string name, int maxSteps = 10_000)
    {
        int steps = 0;
        while (steps < maxSteps && registry.constructBuilding(name, 0.2f)) steps++;
        return steps;
    }

    /// <summary>Every shown object of this name (a structure's stage objects carry the project's name).</summary>
    public List<SceneObject> Named(string name)
    {
        var found = new List<SceneObject>();
        scene.ForEachObject(o => { if (o.name == name && o.Exists()) found.Add(o); });
        return found;
    }
}
