using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>
/// The real farm in play, past the first second in which taps are ignored, with the bird commanded by real taps
/// through its own camera. The one-time hints are marked as seen unless a test asks for them.
/// </summary>
public sealed class BirdFarm
{
    public BirdFarm(bool hintsSeen = true, int width = 1080, int height = 2340)
    {
        farm = new Farm(width, height, hintsSeen ? Farm.HintsSeen() : new MemoryPreferenceStore());
        farm.Play();
        // Monster waves would walk into the bird's business here; tests that want them make their own.
        farm.NoWaves();
        // Taps are ignored for the first second after the load (the touch look's timer starts at 0).
        host.RunSeconds(1.1f);
    }

    public Farm farm { get; }
    public HeadlessHost host => farm.host;
    public Scene scene => farm.scene;
    public Character bird => farm.bird;
    public Vector3 at => bird.transform.position;

    /// <summary>Where a world point shows through the bird's camera (pixels, bottom-left origin).</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = bird.birdCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A real tap on the screen where the world point shows.</summary>
    public BirdFarm TapWorld(Vector3 world)
    {
        host.Tap(ScreenOf(world));
        return this;
    }

    /// <summary>The point of the ground (y 0) a given way and distance from the bird, in world axes.</summary>
    public Vector3 Ground(float dx, float dz) => new(at.X + dx, 0, at.Z + dz);

    /// <summary>Runs frames until the condition holds; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / HeadlessHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            host.RunFrames(1);
        }
        return done();
    }

    public bool Flag(string flag) => bird.getState(flag);

    /// <summary>A finished watchpost, cloned from the last stage template, standing at <paramref name="where"/>.</summary>
    public SceneObject FinishedWatchpost(Vector3 where, string name = "building 1")
    {
        var post = scene.Clone(scene.Find(Names.BuildController)!.GetComponent<BuildController>()!.stage5Tower!);
        post.name = name;
        post.transform.position = where;
        var ladder = post.transform.Find(Names.Ladder)!.sceneObject;
        ladder.GetComponent<BoxCollider>()!.enabled = true;
        // Something to stand on up there, when the template brings no collider of its own beside the ladder's.
        bool standable = post.GetComponentsInChildren<Collider>().Any(c => c.sceneObject != ladder);
        if (!standable)
        {
            var floor = post.transform.Find("Platform")!.sceneObject.AddComponent<BoxCollider>();
            floor.size = new Vector3(2 * Plumewarden.Game.scene.models.Models.PlatformHalfSize, 0.4f, 2 * Plumewarden.Game.scene.models.Models.PlatformHalfSize);
            floor.center = new Vector3(0, -0.2f, 0);
        }
        return post;
    }

    public SceneObject Ladder(SceneObject post) => post.transform.Find(Names.Ladder)!.sceneObject;

    /// <summary>A monster of the herds' template, named the way a herd names it.</summary>
    public Monster SpawnMonster(Vector3 where, string name = "Monster1")
    {
        var obj = scene.Clone(HerdController.instance.monster);
        obj.name = name;
        obj.transform.position = where;
        var monster = obj.GetComponent<Monster>() ?? obj.AddComponent<Monster>();
        monster.health = 100f;
        return monster;
    }
}
