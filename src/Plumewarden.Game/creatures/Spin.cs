namespace Plumewarden.Game;

/// <summary>Turns its object steadily about one of its own axes: the windmill's sails, a tool lying on the farm.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 40f;
    /// <summary>The local axis turned about; z by default.</summary>
    public Vector3 axis = Vector3.UnitZ;

    public override void OnFrame() => transform.Rotate(axis * (degreesPerSecond * Time.deltaTime));
}
