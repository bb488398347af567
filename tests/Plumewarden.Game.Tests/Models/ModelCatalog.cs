/*
 * Names model builders by label, so that a theory can take a plain string and build the model
 * inside the test. Build fills the table once, when the class is initialised, and Labels hands the
 * keys to the theories. A test then calls the stored function to get its model and walks the
 * result with Tree or Meshes.
 */
namespace Plumewarden.Game.Tests.Models;

/// <summary>Every model factory with the arguments worth checking, by a readable label.</summary>
public static class ModelCatalog
{
    /// <summary>
    /// Holds functions, not models: nothing is built until a test calls one, and two calls run the
    /// builder twice.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> all = Build();

    /// <summary>
    /// Wraps each key in a one-element array, the row shape MemberData expects.
    /// </summary>
    public static IEnumerable<object[]> Labels() => all.Keys.Select(k => new object[] { k });

    private static Dictionary<string, Func<SceneObject>> Build()
    {
        // Inside this namespace the bare name Models means the test namespace, so the builders are
        // reached as Game.Models.
        var d = new Dictionary<string, Func<SceneObject>>
        {
            ["Bird"] = () => Game.Models.Bird("plumewarden"),
            ["Hammer"] = () => Game.Models.Hammer("hammer"),
            ["Axe"] = () => Game.Models.Axe("axe"),
            ["Glock"] = () => Game.Models.Glock("glock"),
            ["Monster"] = () => Game.Models.Monster("monster"),
            ["Dog"] = () => Game.Models.Dog("goodMonster"),
            ["Terrain"] = () => Game.Models.Terrain("Terrain", new Vector3(235, 0, 242), 420),
            ["Barn"] = () => Game.Models.Barn("barn"),
            ["Farmhouse"] = () => Game.Models.Farmhouse("house"),
            ["Windmill"] = () => Game.Models.Windmill("mill"),
            ["HayBale"] = () => Game.Models.HayBale("hay"),
            ["FenceRow"] = () => Game.Models.FenceRow("oldFence", 13),
            ["Well"] = () => Game.Models.Well("well"),
            ["Cart"] = () => Game.Models.Cart("cart"),
            ["Path"] = () => Game.Models.Path("path", 9, 2),
            ["FenceStage"] = () => Game.Models.FenceStage("fence"),
            ["FenceLog"] = () => Game.Models.FenceLog("fenceLog"),
            ["WatchpostLog"] = () => Game.Models.WatchpostLog("watchpostLog"),
            ["Seed"] = () => Game.Models.Seed("seed"),
            ["Kernel"] = () => Game.Models.Kernel("kernel"),
            ["Cross"] = () => Game.Models.Cross("Cross"),
            ["Triangle"] = () => Game.Models.Triangle("Triangle"),
        };
        for (int v = 0; v < 4; v++)
        {
            // The lambdas run long after the loop and would share v itself, which ends at 4; the
            // copy gives each round its own number.
            int k = v;
            d[$"Tree {k}"] = () => Game.Models.Tree("tree", k);
            d[$"PineTree {k}"] = () => Game.Models.PineTree("pine", k);
            d[$"Rock {k}"] = () => Game.Models.Rock("rock", k);
            d[$"Bush {k}"] = () => Game.Models.Bush("bush", k);
            d[$"Flowers {k}"] = () => Game.Models.Flowers("flowers", k);
        }
        for (int s = 1; s <= 5; s++)
        {
            // Copied for the same reason: a captured s would read 6 in every stage.
            int k = s;
            d[$"WatchpostStage {k}"] = () => Game.Models.WatchpostStage("tower", k);
        }
        for (int s = 1; s <= 3; s++)
        {
            int k = s;
            d[$"PenStage {k}"] = () => Game.Models.PenStage("pen", k);
        }
        // Stage 0 is built without a health argument, so its label has no health part.
        d["FieldStage 0"] = () => Game.Models.FieldStage("field", 0);
        for (int s = 1; s <= 3; s++)
        {
            for (int h = 1; h <= 3; h++)
            {
                int ks = s, kh = h;
                d[$"FieldStage {ks} health {kh}"] = () => Game.Models.FieldStage("crop", ks, kh);
            }
        }
        return d;
    }

    /// <summary>The object and all its descendants, depth first.</summary>
    public static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        // Parent first, then the children's subtrees in child order, so two trees of the same
        // shape line up index by index.
        yield return root;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            foreach (var o in Tree(root.transform.GetChild(i).sceneObject)) yield return o;
        }
    }

    /// <summary>
    /// OfType drops nulls, so objects without a filter and filters without a mesh are skipped; the
    /// order stays that of Tree.
    /// </summary>
    public static IEnumerable<Mesh> Meshes(SceneObject root) =>
        Tree(root).Select(o => o.GetComponent<MeshFilter>()?.mesh).OfType<Mesh>();
}
