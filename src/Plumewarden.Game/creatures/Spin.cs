namespace Plumewarden.Game.creatures;

/// <summary>Turns its object steadily about one of its own axes: the windmill's sails, a tool lying on the farm.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 40f;
    /// <summary>The local axis turned about; z by default.</summary>
    public Vector3 axis = Vector3.UnitZ;

    // The frame's turn as a rotation, kept while the turn is the same: frames are mostly of one length, and the
    // Euler conversion is most of the work.
    private Vector3 lastTurn = new(float.NaN);
    private Quaternion stepTurn = Quaternion.Identity;

    public override void OnFrame()
    {
        var turn = axis * (degreesPerSecond * Time.deltaTime);
        if (!SameBits(turn, lastTurn))
        {
            lastTurn = turn;
            stepTurn = Rotations.Euler(turn);
        }
        // What Transform.Rotate does, with the rotation already made.
        transform.localRotation = transform.localRotation * stepTurn;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
