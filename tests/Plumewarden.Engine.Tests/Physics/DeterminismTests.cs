namespace Plumewarden.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> Pile()
    {
        var bodies = new List<Rigidbody>();
        var host = PhysicsScenes.Load(s =>
        {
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
}
