/*
 * Checks that clones of a template share meshes between clones, farms and threads while keeping
 * their own materials, and that models built directly still get new meshes. Templates collects the
 * templates from a farm's controllers, and tests clone them and compare the parts in the order
 * ModelCatalog.Tree gives. The shared meshes are state of the whole process, so a test that needs
 * them built anew calls SharedMeshes.ForgetAll first. Object identity shows sharing; equal arrays
 * show that the shared mesh is the right one.
 */
using System.Reflection;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.ui;

namespace Plumewarden.Game.Tests.Models;

public class SharedMeshTests
{
    // Every template the farm's controllers clone from, by "Owner.field".
    private static Dictionary<string, Template> Templates(Scene scene)
    {
        // Keys are made from type and field names, so renaming a controller or a field breaks the
        // lookups below. When a scene holds several controllers of one type, the last one visited
        // supplies the entry.
        var found = new Dictionary<string, Template>(StringComparer.Ordinal);
        scene.ForEachObject(obj =>
        {
            foreach (var c in obj.GetComponents<Component>())
            {
                if (c is not (BuildController or FieldControl or ClickAction or HerdController or GoodMonsterController)) continue;
                // Public instance fields only: a template held in a property or a private field is
                // not found.
                foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    // Tests the value and not the declared type, so null fields are passed over.
                    if (f.GetValue(c) is Template t) found[$"{c.GetType().Name}.{f.Name}"] = t;
                }
            }
        });
        return found;
    }

    private static List<SceneObject> Tree(SceneObject root) => ModelCatalog.Tree(root).ToList();

    [Fact]
    public void Later_clones_show_the_meshes_the_first_built_and_keep_their_own_materials()
    {
        var a = new Farm();
        // Farms share a model's meshes across the process: the other game must build its own for the comparison.
        SharedMeshes.ForgetAll();
        var b = new Farm();
        var templatesA = Templates(a.scene);
        var templatesB = Templates(b.scene);
        // These three show that the search found something; with an empty dictionary the loop
        // below would pass without comparing anything.
        Assert.Contains("HerdController.monster", templatesA.Keys);
        Assert.Contains("FieldControl.babyHealth1", templatesA.Keys);
        Assert.Contains("ClickAction.pen", templatesA.Keys);
        foreach (var (name, template) in templatesA)
        {
            var first = Tree(a.scene.Clone(template));
            var later = Tree(a.scene.Clone(template));
            // A first clone in another game builds its meshes afresh: what a later clone shows must match it part by part.
            var fresh = Tree(b.scene.Clone(templatesB[name]));
            // Equal name lists also mean equal lengths, so the loop can use one index for both
            // trees.
            Assert.Equal(fresh.Select(o => o.name), later.Select(o => o.name));
            for (int i = 0; i < later.Count; i++)
            {
                var shared = later[i].GetComponent<MeshFilter>()?.mesh;
                var built = fresh[i].GetComponent<MeshFilter>()?.mesh;
                // Grouping objects have no mesh, which is fine as long as both clones agree on it.
                Assert.True((shared == null) == (built == null), $"{name}: {later[i].name} has a mesh in one clone only");
                if (shared == null) continue;
                // Identity, not equality: the second clone must show the very mesh object of the
                // first. The array comparisons that follow then check its contents.
                Assert.Same(first[i].GetComponent<MeshFilter>()!.mesh, shared);
                Assert.Equal(built!.vertices, shared.vertices);
                Assert.Equal(built.colors, shared.colors);
                Assert.Equal(built.triangles, shared.triangles);
                var (mine, theirs) = (later[i].GetComponent<MeshRenderer>()?.material, first[i].GetComponent<MeshRenderer>()?.material);
                // Materials must differ per clone, or recolouring one object would recolour the
                // others.
                if (mine != null) Assert.NotSame(theirs, mine);
            }
        }
    }

    [Fact]
    public void A_farm_built_later_clones_with_the_meshes_an_earlier_farm_made()
    {
        var a = new Farm();
        // Cloned before the second farm exists, so the meshes are already made when that farm asks
        // for them.
        var monsterA = Tree(a.scene.Clone(Templates(a.scene)["HerdController.monster"]));
        var cropA = Tree(a.scene.Clone(Templates(a.scene)["FieldControl.adultHealth2"]));
        var b = new Farm();
        var monsterB = Tree(b.scene.Clone(Templates(b.scene)["HerdController.monster"]));
        var cropB = Tree(b.scene.Clone(Templates(b.scene)["FieldControl.adultHealth2"]));
        // Pairs parts by their place in the tree, monsters first and crops after.
        foreach (var (x, y) in monsterA.Concat(cropA).Zip(monsterB.Concat(cropB)))
        {
            Assert.Same(x.GetComponent<MeshFilter>()?.mesh, y.GetComponent<MeshFilter>()?.mesh);
        }
        // Parts without a mesh compare null with null above; this shows that real meshes were
        // among those compared.
        Assert.Contains(monsterB, o => o.GetComponent<MeshFilter>()?.mesh != null);
    }

    [Fact]
    public void Games_on_many_threads_making_a_model_first_all_get_one_complete_set_of_meshes()
    {
        const int Games = 8;
        SharedMeshes.ForgetAll();
        var farms = Enumerable.Range(0, Games).Select(_ => new Farm()).ToArray();
        var clones = new List<SceneObject>[Games];
        // Holds each thread until all eight have arrived, so that the clones start as close
        // together as possible.
        using var start = new Barrier(Games);
        var threads = Enumerable.Range(0, Games).Select(i => new Thread(() =>
        {
            // Each game is its own host, run on its own thread, as the simulation runner runs them.
            farms[i].host.runtime.MakeCurrent();
            // Looked up before the barrier, so the slow reflection does not spread out the moment
            // of cloning.
            var template = Templates(farms[i].scene)["GoodMonsterController.goodMonster"];
            start.SignalAndWait();
            // Each thread writes only its own slot, and the main thread reads the array after
            // joining them all, so no lock is needed.
            clones[i] = Tree(farms[i].scene.Clone(template));
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // A dog built directly, outside any template, serves as the reference for a complete set.
        var fresh = ModelCatalog.Meshes(Game.scene.models.Models.Dog("Model")).ToList();
        for (int i = 0; i < Games; i++)
        {
            var meshes = clones[i].Select(o => o.GetComponent<MeshFilter>()?.mesh).OfType<Mesh>().ToList();
            Assert.Equal(fresh.Count, meshes.Count);
            for (int m = 0; m < meshes.Count; m++)
            {
                // Compares with the first game's mesh by identity, so a second set built by a
                // thread that lost the race would fail even if its shape were equal.
                Assert.Same(clones[0].Select(o => o.GetComponent<MeshFilter>()?.mesh).OfType<Mesh>().ElementAt(m), meshes[m]);
                Assert.Equal(fresh[m].vertices, meshes[m].vertices);
            }
        }
    }

    [Fact]
    public void A_planned_structure_is_still_drawn_pale_over_shared_meshes()
    {
        var farm = new Farm();
        var plan = Templates(farm.scene)["ClickAction.pen"];
        // The first clone is discarded: the later one, which reuses meshes, is the one to examine.
        farm.scene.Clone(plan);
        var later = farm.scene.Clone(plan);
        var renderers = later.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so there must be renderers to look at.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.material is { unlit: true }, $"{r.sceneObject.name} is drawn as built"));
    }

    [Fact]
    public void Models_built_outside_a_template_are_unchanged()
    {
        // Builders outside any template keep their faces, also after a template has shared its meshes.
        var farm = new Farm();
        var monster = Templates(farm.scene)["HerdController.monster"];
        // Cloned twice so that sharing has already happened before the direct builds below.
        farm.scene.Clone(monster);
        farm.scene.Clone(monster);
        var once = ModelCatalog.Meshes(Game.scene.models.Models.Monster("m")).ToList();
        var again = ModelCatalog.Meshes(Game.scene.models.Models.Monster("m")).ToList();
        Assert.NotEmpty(once);
        // Two direct builds must not share a mesh object, yet the next line requires their shapes
        // to be equal.
        Assert.All(once.Zip(again), p => Assert.NotSame(p.First, p.Second));
        Assert.All(once.Zip(again), p => Assert.Equal(p.First.vertices, p.Second.vertices));
    }
}
