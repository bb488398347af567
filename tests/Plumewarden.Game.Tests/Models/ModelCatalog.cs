/*
 * Pairs each label with a function that builds the model, so theories can pass plain strings
 * around and build the model inside the test. Labels turns the keys into theory rows, which means
 * an entry added in Build is picked up by the theories that use it. Tree and Meshes flatten a
 * built model into a fixed order, which lets tests compare two builds index by index.
 */
namespace Plumewarden.Game.Tests.Models;

/// <summary>Every model factory with the arguments worth checking, by a readable label.</summary>
public static class ModelCatalog
{
    /// <summary>
    /// Only the functions are kept: nothing is modelled until one is called, and each call builds
    /// again.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> all = Build();

    public static IEnumerable<object[]> Labels() => all.Keys.Select(k => new object[] { k });

    private static Dictionary<string, Func<SceneObject>> Build()
    {
        // Names are written from Game onwards because, inside this namespace, plain Models would
        // mean the test namespace itself.
        var d = new Dictionary<string, Func<SceneObject>>
        {
            ["Bird"] = () => Game.scene.models.Models.Bird("plumewarden"),
            ["Hammer"] = () => Game.scene.models.Models.Hammer("hammer"),
            ["Axe"] = () => Game.scene.models.Models.Axe("axe"),
            ["Glock"] = () => Game.scene.models.Models.Glock("glock"),
            ["Monster"] = () => Game.scene.models.Models.Monster("monster"),
            ["Dog"] = () => Game.scene.models.Models.Dog("goodMonster"),
            ["Terrain"] = () => Game.scene.models.Models.Terrain("Terrain", new Vector3(235, 0, 242), 420),
            ["Barn"] = () => Game.scene.models.Models.Barn("barn"),
            ["Farmhouse"] = () => Game.scene.models.Models.Farmhouse("house"),
            ["Windmill"] = () => Game.scene.models.Models.Windmill("mill"),
            ["HayBale"] = () => Game.scene.models.Models.HayBale("hay"),
            ["FenceRow"] = () => Game.scene.models.Models.FenceRow("oldFence", 13),
            ["Well"] = () => Game.scene.models.Models.Well("well"),
            ["Cart"] = () => Game.scene.models.Models.Cart("cart"),
            ["Path"] = () => Game.scene.models.Models.Path("path", 9, 2),
            ["FenceStage"] = () => Game.scene.models.Models.FenceStage("fence"),
            ["FenceLog"] = () => Game.scene.models.Models.FenceLog("fenceLog"),
            ["WatchpostLog"] = () => Game.scene.models.Models.WatchpostLog("watchpostLog"),
            ["Seed"] = () => Game.scene.models.Models.Seed("seed"),
            ["Kernel"] = () => Game.scene.models.Models.Kernel("kernel"),
            ["Cross"] = () => Game.scene.models.Models.Cross("Cross"),
            ["Triangle"] = () => Game.scene.models.Models.Triangle("Triangle"),
        };
        for (int v = 0; v < 4; v++)
        {
            // The lambda captures a variable, not its value, and a for loop has a single v for all
            // its passes. Without this copy, each function would run with v at 4, the value that
            // ended the loop. The loops below copy for the same reason.
            int k = v;
            d[$"Tree {k}"] = () => Game.scene.models.Models.Tree("tree", k);
            d[$"PineTree {k}"] = () => Game.scene.models.Models.PineTree("pine", k);
            d[$"Rock {k}"] = () => Game.scene.models.Models.Rock("rock", k);
            d[$"Bush {k}"] = () => Game.scene.models.Models.Bush("bush", k);
            d[$"Flowers {k}"] = () => Game.scene.models.Models.Flowers("flowers", k);
        }
        for (int s = 1; s <= 5; s++)
        {
            int k = s;
            d[$"WatchpostStage {k}"] = () => Game.scene.models.Models.WatchpostStage("tower", k);
        }
        for (int s = 1; s <= 3; s++)
        {
            int k = s;
            d[$"PenStage {k}"] = () => Game.scene.models.Models.PenStage("pen", k);
        }
        // Stage 0 is built without a health argument; stages 1 to 3 come in three healths each,
        // giving ten field entries in all.
        d["FieldStage 0"] = () => Game.scene.models.Models.FieldStage("field", 0);
        for (int s = 1; s <= 3; s++)
        {
            for (int h = 1; h <= 3; h++)
            {
                int ks = s, kh = h;
                d[$"FieldStage {ks} health {kh}"] = () => Game.scene.models.Models.FieldStage("crop", ks, kh);
            }
        }
        return d;
    }

    /// <summary>The object and all its descendants, depth first.</summary>
    public static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        // The root comes first and children follow in child order, so two models of the same
        // structure list matching parts at the same index.
        yield return root;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            foreach (var o in Tree(root.transform.GetChild(i).sceneObject)) yield return o;
        }
    }

    /// <summary>
    /// Objects without a filter or a mesh give null, which OfType drops. An index into this
    /// sequence is therefore not an index into Tree.
    /// </summary>
    public static IEnumerable<Mesh> Meshes(SceneObject root) =>
        Tree(root).Select(o => o.GetComponent<MeshFilter>()?.mesh).OfType<Mesh>();
}
