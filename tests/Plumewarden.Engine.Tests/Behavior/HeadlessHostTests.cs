/*
 * Checks that a game run without a window is repeatable for a seed, and that the host's screen
 * geometry and quit flag can be relied on. The repeatability test plays a scripted session of
 * waits, a tap and a drag against Spawner, which mixes random waits, random places, timed
 * destruction, physics movement and touch input. Run then reduces the outcome to one string, so
 * two sessions compare as text.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>The headless host: what tests and benchmarks drive, deterministic for a seed.</summary>
public class HeadlessHostTests
{
    /// <summary>Spawns at random times and places, and moves what it spawned toward the last tap.</summary>
    private sealed class Spawner : Component
    {
        public static readonly Template critter = new("critter", () => new SceneObject("c"));
        public readonly List<SceneObject> spawned = new();
        public Vector3 target;

        public override void OnFirstFrame() => StartRoutine(Spawn());

        /// <summary>
        /// Every draw advances the seeded sequence, so adding, removing or reordering draws here
        /// changes all later spawns and with them the text that Run returns.
        /// </summary>
        private IEnumerator<Wait> Spawn()
        {
            while (true)
            {
                yield return GameRandom.Range(0.1f, 0.7f);
                var pos = new Vector3(GameRandom.Range(-10, 10), 0, GameRandom.Range(-10, 10));
                var c = scene.Clone(critter, pos, Quaternion.Identity);
                spawned.Add(c);
                if (GameRandom.Range(0, 4) == 0) scene.Destroy(c, GameRandom.Value);
            }
        }

        public override void OnPhysicsStep()
        {
            foreach (var c in spawned)
            {
                // Destroyed objects stay in the list, hence the check before the transform is
                // used. At 50 steps a second, 0.05 a step is 2.5 units a second.
                if (c.Exists()) c.transform.position = Vectors.MoveTowards(c.transform.position, target, 0.05f);
            }
        }

        public override void OnLateFrame()
        {
            // Only the start of a touch sets the target, so a drag counts once, at its first
            // point. The tap at (100, 300) gives the target (2, 0, 6).
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
            {
                var p = Input.GetTouch(0).position;
                target = new Vector3(p.X / 50f, 0, p.Y / 50f);
            }
        }
    }

    private static string Run(int seed)
    {
        var host = Scenes.Host(s => s.Create("spawner").AddComponent<Spawner>(), seed: seed);
        host.RunSeconds(2f);
        host.Tap(new Vector2(100, 300));
        host.RunSeconds(2f);
        host.Drag(new Vector2(400, 100), new Vector2(10, 10), 10);
        host.RunSeconds(2f);
        var spawner = host.Scene.Find("spawner")!.GetComponent<Spawner>()!;
        // Destroyed spawns are written as "gone" instead of being skipped, so the number and order
        // of spawns are compared as well as the positions, which are rounded to four decimals.
        return string.Join(";", spawner.spawned.Select(c => c.Exists() ? $"{c.transform.position.X:F4},{c.transform.position.Z:F4}" : "gone"));
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_game()
    {
        var first = Run(3);
        Assert.Equal(first, Run(3));
        Assert.NotEqual(first, Run(4));
        // Makes sure that seed 3 really reaches the timed destruction; without it the comparison
        // could pass with that path never used.
        Assert.Contains("gone", first);
    }

    [Fact]
    public void Screen_size_and_screen_points_follow_the_host()
    {
        var host = Scenes.Host(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            // On the 540 by 960 screen the button's top-right corner lands at (490, 910). Half its
            // size of 100 further in puts the centre at (440, 860).
            s.Create("PlayBtn", canvas).AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100));
            var cam = s.Create("cam");
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
        });
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        // Pinned by its top-right corner, 50 reference pixels in from the screen corner.
        Assert.Equal(new Vector2(440, 860), host.ScreenPointOf("PlayBtn"));
        Assert.Equal(new Vector2(270, 480), host.WorldToScreen(Vector3.Zero));

        host.Resize(1080, 1920);
        Assert.Equal(1080, Screen.width);
        // Twice the screen size doubles the canvas scale, so the centre is now 200 pixels from
        // each edge instead of 100.
        Assert.Equal(new Vector2(880, 1720), host.ScreenPointOf("PlayBtn"));
        // A screen point needs a RectTransform: an object without one is refused just like a name
        // that is not found.
        Assert.Throws<InvalidOperationException>(() => host.ScreenPointOf("cam"));
        Assert.Throws<InvalidOperationException>(() => host.ScreenPointOf("nothing"));
    }

    [Fact]
    public void Quit_is_recorded_for_the_host_to_close()
    {
        var host = Scenes.Host(_ => { });
        Assert.False(host.Scene.quitRequested);
        host.Scene.Quit();
        Assert.True(host.Scene.quitRequested);
    }
}
