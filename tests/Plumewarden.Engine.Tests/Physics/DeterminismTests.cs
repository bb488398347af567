namespace Plumewarden.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> Pile(bool fitPairTable = true)
    {
        var bodies = new List<Rigidbody>();
        var host = PhysicsScenes.Load(s =>
        {
            s.physics.fitPairTable = fitPairTable;
            PhysicsScenes.Ground(s);
            for (int i = 0; i < 30; i++)
            {
                bodies.Add(PhysicsScenes.Box(s, $"box{i}", new Vector3((i % 5) * 0.7f, 1 + i * 0.6f, (i % 3) * 0.4f)));
            }
        });
        host.RunSeconds(3f);
        return bodies.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void TheSameSceneSettlesTheSameWayEveryRun()
    {
        // The game replays exactly for a seed, so its physics must too.
        Assert.Equal(Pile(), Pile());
    }

    [Fact]
    public void ThePileSettlesTheSameWhateverOrderJitterFindsItsContactsIn()
    {
        // Jitter finds touching pairs in the order of its pair table's slots, which hang on the table's size and on
        // the process's random hash seed: a replay recorded in one process must play out the same in another.
        Assert.Equal(Pile(fitPairTable: false), Pile(fitPairTable: true));
    }
}
