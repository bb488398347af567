
namespace Plumewarden.Game.Tests;

/// <summary>A finished pen's gate swings on its springy hinge, comes to rest closed, and never digs into the fence it hangs from.</summary>
public class PenGateTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(-60f)]
    [InlineData(400f)]
    public void A_gate_swung_open_springs_back_and_comes_to_rest(float openedBy)
    {
        var kennel = new Kennel();
        var pen = kennel.FinishPen();
        var gate = pen.currentPhase!.transform.GetChild(0);
        var body = gate.sceneObject.GetComponent<Rigidbody>()!;
        var hinge = gate.sceneObject.GetComponent<HingeJoint>()!;
        kennel.Run(0.5f);
        // Pushed open, the way a dog walking through leaves it.
        body.angularVelocity = new Vector3(0, openedBy * MathF.PI / 180f * 4f, 0);
        kennel.Run(0.25f);
        // It closes all the way (a slow spring is not taken for rest), then rests: nothing of its own keeps it awake.
        float asleepSince = float.NaN;
        kennel.RunUntil(() =>
        {
            if (!body.isSleeping) asleepSince = float.NaN;
            else if (float.IsNaN(asleepSince)) asleepSince = kennel.host.Time;
            return kennel.host.Time - asleepSince > 1f;
        }, 20f, "the gate comes to rest");
        Assert.InRange(hinge.angle, -1f, 1f);
        float closed = hinge.angle;
        kennel.Run(2f);
        Assert.True(body.isSleeping);
        Assert.Equal(closed, hinge.angle);
    }

    [Fact]
    public void A_gate_swung_all_the_way_open_never_digs_into_its_own_fence()
    {
        var kennel = new Kennel();
        var pen = kennel.FinishPen();
        var phase = pen.currentPhase!;
        var gate = phase.transform.GetChild(0);
        kennel.Run(0.5f);
        var touches = gate.sceneObject.AddComponent<TouchLog>();
        var pivot = gate.TransformPoint(new Vector3(0, 0, Game.scene.models.Models.GateHingeZ));
        var offset = gate.position - pivot;
        var rest = gate.rotation;
        // Turned about its hinge both ways, as far as a dog could push it before it meets the fence beside it.
        foreach (float sense in new[] { 1f, -1f })
        {
            for (float degrees = 0; degrees <= 120; degrees += 2.5f)
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sense * degrees * MathF.PI / 180f);
                gate.position = pivot + Vector3.Transform(offset, turn);
                gate.rotation = turn * rest;
                kennel.host.RunFrames(1);
                Assert.False(touches.met.Contains(phase), $"the gate meets its own fence turned {sense * degrees} degrees");
            }
        }
    }

    private sealed class TouchLog : Component
    {
        public readonly HashSet<SceneObject> met = new();
        public override void OnCollisionBegin(Collision collision) => met.Add(collision.sceneObject);
        public override void OnCollisionContinue(Collision collision) => met.Add(collision.sceneObject);
    }
}
