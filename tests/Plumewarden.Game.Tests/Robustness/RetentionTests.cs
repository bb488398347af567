using System.Runtime.CompilerServices;
using Plumewarden.Game.farm;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>A torn-down farm is garbage: nothing of it stays reachable once the farm reloads or a new one loads.</summary>
public class RetentionTests
{
    /// <summary>A game with monsters that touched the farm and each other, so pooled touches have served them.</summary>
    private static Farm Played()
    {
        var farm = new Farm().Play().KeepBirdAlive();
        farm.host.RunSeconds(1.5f);
        farm.host.Tap(new Vector2(560, 1100));
        for (int i = 0; i < 4; i++) farm.SpawnMonster(FarmScene.FarmCentre + new Vector3(3 + i, 0.05f, 2 * i));
        // The first wave comes at about 40 s; its monsters walk in and fight.
        farm.host.RunSeconds(90f);
        // The first walk opened a hint over the heads-up display.
        if (farm.Shown(Names.ExitHintBtn)) farm.Tap(Names.ExitHintBtn);
        farm.host.RunFrames(2);
        return farm;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string name, WeakReference reference)> WeakToTornDown(Farm farm)
    {
        var refs = new List<(string, WeakReference)>();
        var sound = SoundController.instance.sceneObject;
        farm.scene.ForEachObject(o =>
        {
            // The sound controller is kept across reloads, by design.
            for (var t = o.transform; t != null; t = t.parent) if (t.sceneObject == sound) return;
            refs.Add((o.name, new WeakReference(o)));
        });
        return refs;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakToScene(Farm farm) => new(farm.scene);

    private static void CollectAll()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void After_a_restart_no_object_of_the_old_farm_is_reachable()
    {
        var farm = Played();
        var old = WeakToTornDown(farm);
        Assert.True(old.Count > 100, "the farm should have been built");
        farm.Tap(Names.RestartButton);
        farm.host.RunFrames(2);
        farm.Play();
        farm.host.RunSeconds(3f);
        CollectAll();
        var alive = old.Where(r => r.reference.IsAlive).Select(r => r.name).Distinct().ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} objects of the old farm are still reachable: {string.Join(", ", alive.Take(20))}");
        GC.KeepAlive(farm);
    }

    [Fact]
    public void A_farm_loaded_over_another_leaves_the_old_scene_unreachable()
    {
        var farm = Played();
        var scene = WeakToScene(farm);
        farm.host.Load(FarmScene.Build);
        farm.host.RunFrames(2);
        CollectAll();
        Assert.False(scene.IsAlive, "the old scene is still reachable");
        GC.KeepAlive(farm);
    }
}
