/*
 * Checks which changes move StateHash.Of. Each test takes a hash of the host's runtime, changes a
 * component or a state object held by the scene, and compares a second hash with the first.
 * Members marked NotState must leave the hash alone, and plain fields must move it.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Replay;

/// <summary>The state hash reads what the game is, on components and on the scene's state objects, and not its caches.</summary>
public class StateHashTests
{
    private sealed class Counter : Component
    {
        public int count;
        [NotState] public int lookUps;
        /// <summary>
        /// The attribute targets the backing field, which stays null until LookUp first reads the
        /// property. That makes it a lazily filled cache.
        /// </summary>
        [field: NotState] private object found => field ??= new object();
        public void LookUp() => _ = found;
    }

    /// <summary>
    /// Serves only as a second type under which the same Tally can be registered.
    /// </summary>
    private interface ITallyView;

    private sealed class Tally : ITallyView
    {
        public int total;
        [NotState] public string? shownText;
    }

    [Fact]
    public void Caches_leave_the_hash_alone_and_state_on_components_and_state_objects_moves_it()
    {
        var host = Scenes.Host(s => s.Create("c").AddComponent<Counter>());
        var counter = host.Scene.Find("c")!.GetComponent<Counter>()!;
        var tally = host.Scene.Set(new Tally());
        ulong start = StateHash.Of(host.runtime);

        counter.lookUps = 7;
        counter.LookUp();
        tally.shownText = "12";
        Assert.True(start == StateHash.Of(host.runtime), "a cache filled in is no change of state");

        counter.count = 1;
        ulong counted = StateHash.Of(host.runtime);
        Assert.NotEqual(start, counted);
        // Compared with the hash taken after the counter changed, so the state object must move it
        // by itself.
        tally.total = 3;
        Assert.NotEqual(counted, StateHash.Of(host.runtime));
    }

    [Fact]
    public void A_state_object_set_as_its_class_and_as_a_view_of_it_is_read_once()
    {
        var host = Scenes.Host(s => s.Create("c"));
        var tally = host.Scene.Set(new Tally { total = 3 });
        ulong once = StateHash.Of(host.runtime);

        host.Scene.Set<ITallyView>(tally);
        Assert.True(once == StateHash.Of(host.runtime), "the same object looked up two ways is one state");
    }
}
