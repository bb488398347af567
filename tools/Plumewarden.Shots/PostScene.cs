using Plumewarden.Desktop.Session;
using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;
using Raylib_cs;

namespace Plumewarden.Shots;

/// <summary>
/// The real farm in a real window, with a finished watchpost standing ahead of the bird, played with the mouse:
/// for looking at the climb before construction can build one. <c>--post</c>.
/// </summary>
public static class PostScene
{
    public static int Run() => ToolWindow.Run(540, 960, "Plumewarden", renderer =>
    {
        var store = new MemoryPreferenceStore();
        foreach (var key in new[] { PrefKeys.run, PrefKeys.heal, PrefKeys.shoot, PrefKeys.climb }) store.SetInt(key, 1);
        var runtime = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 1, store);
        runtime.Load(scene =>
        {
            FarmScene.Build(scene);
            var stage = scene.Find(Names.BuildController)!.GetComponent<BuildController>()!.stage5Tower!;
            var post = scene.Clone(stage);
            post.name = "building 1";
            post.transform.position = FarmScene.BirdStart with { Y = 0 } + new Vector3(4, 0, 12);
            post.transform.Find(Names.Ladder)!.sceneObject.GetComponent<BoxCollider>()!.enabled = true;
            var herd = scene.Find(Names.HerdController)!.GetComponent<HerdController>()!;
            var monster = scene.Clone(herd.monster);
            monster.name = "Monster1";
            monster.transform.position = FarmScene.BirdStart with { Y = 0 } + new Vector3(-2.5f, 0, 7);
            if (post.GetComponentsInChildren<Collider>().Count() < 2)
            {
                var floor = post.transform.Find("Platform")!.sceneObject.AddComponent<BoxCollider>();
                floor.size = new Vector3(4, 0.4f, 4);
                floor.center = new Vector3(0, -0.2f, 0);
            }
        });
        bool stocked = false;
        return ShotWindow.Play(runtime, renderer, () =>
        {
            // Seeds enough to heal, once the store's counts are set up.
            if (!stocked && runtime.frameCount > 2 && CanvasController.instance != null)
            {
                CanvasController.instance.seed = 50;
                CanvasController.instance.setSeedText();
                stocked = true;
            }
            return null;
        });
    }, targetFps: 60);
}
