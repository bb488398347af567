/*
 * Checks lookups by name and by component type against small object trees. Farm() builds a tree
 * with repeated names and some inactive parts, and returns its objects under unique keys so that a
 * test can tell which of several doors was found. The scene search goes through active objects
 * depth first, while a transform's search stays among direct children and ignores whether they are
 * active.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Finding objects by name: the scene finds active objects in hierarchy order; a transform finds a direct child.</summary>
public class FindTests
{
    private static Scene Farm(out Dictionary<string, SceneObject> objs)
    {
        // A lambda cannot use an out parameter, so the callback fills this local and objs is set
        // afterwards.
        var made = new Dictionary<string, SceneObject>();
        var host = Scenes.Host(s =>
        {
            SceneObject Make(string key, string name, SceneObject? parent = null) => made[key] = s.Create(name, parent);
            var barn = Make("barn", "barn");
            Make("barnDoor", "door", barn);
            var loft = Make("loft", "loft", barn);
            Make("loftHay", "hay", loft);
            var shed = Make("shed", "shed");
            Make("shedDoor", "door", shed);
            Make("shedHay", "hay", shed);
            var hidden = Make("hidden", "hidden");
            Make("hiddenTool", "tool", hidden);
            // The tool's own switch stays on; it is inactive through its parent alone.
            hidden.SetActive(false);
            // A third door, switched off, which the scene search must pass over but the shed's
            // child list still holds.
            Make("offDoor", "door", shed).SetActive(false);
        });
        objs = made;
        return host.Scene;
    }

    [Theory]
    [InlineData("door", "barnDoor")]     // the first in hierarchy order: roots in creation order, depth first
    [InlineData("hay", "loftHay")]       // nested deeper, but under the earlier root
    [InlineData("shed", "shed")]
    [InlineData("tool", null)]           // under an inactive parent
    [InlineData("hidden", null)]         // inactive itself
    [InlineData("Door", null)]           // names compare exactly
    [InlineData("", null)]
    public void Scene_Find_returns_the_first_active_object_in_hierarchy_order(string name, string? expectedKey)
    {
        var scene = Farm(out var objs);
        Assert.Same(expectedKey == null ? null : objs[expectedKey], scene.Find(name));
    }

    [Fact]
    public void Scene_Find_skips_an_object_once_it_is_switched_off_or_destroyed()
    {
        var scene = Farm(out var objs);
        objs["barn"].SetActive(false);
        Assert.Same(objs["shedDoor"], scene.Find("door"));
        // The remaining door under the shed is the inactive one, and the barn's is under an
        // inactive parent, so nothing is found.
        objs["shedDoor"].SetActive(false);
        Assert.Null(scene.Find("door"));
        // The barn door was not switched off itself, so it is active again with its parent and
        // comes first once more.
        objs["barn"].SetActive(true);
        // Until the end of the frame a destroyed object is still found.
        scene.Destroy(objs["barn"]);
        Assert.Same(objs["barnDoor"], scene.Find("door"));
    }

    [Fact]
    public void Transform_Find_looks_only_at_direct_children_active_or_not()
    {
        var scene = Farm(out var objs);
        var shed = objs["shed"].transform;
        Assert.Same(objs["shedDoor"].transform, shed.Find("door"));
        // The hay is under the loft, a grandchild of the barn, so it is not found.
        Assert.Null(objs["barn"].transform.Find("hay"));
        Assert.Same(objs["hiddenTool"].transform, objs["hidden"].transform.Find("tool"));
        Assert.Equal(["door", "hay", "door"], Enumerable.Range(0, shed.childCount).Select(i => shed.GetChild(i).sceneObject.name));
    }

    [Fact]
    public void Components_of_an_object_itself_leave_out_its_children_and_removed_ones()
    {
        var host = Scenes.Host(s =>
        {
            var fence = s.Create("fence");
            fence.AddComponent<BoxCollider>();
            fence.AddComponent<Recorder>();
            fence.AddComponent<BoxCollider>();
            s.Create("post", fence).AddComponent<BoxCollider>();
        });
        var fence = host.Scene.Find("fence")!;
        var own = fence.GetComponents<BoxCollider>();
        Assert.Equal(2, own.Count);
        Assert.All(own, c => Assert.Same(fence, c.sceneObject));
        // The two on the fence and the one on its post.
        Assert.Equal(3, fence.GetComponentsInChildren<BoxCollider>().Count);

        fence.RemoveComponent(own[0]);
        // The list starts with a stale entry to show that GetComponents empties it before filling.
        // Its type is Collider, so the search also has to match components of a derived type.
        var reused = new List<Collider> { own[0] };
        fence.GetComponents(reused);
        Assert.Equal([own[1]], reused);
        // No match gives an empty list, not null.
        Assert.Empty(fence.GetComponents<Camera>());
    }
}
