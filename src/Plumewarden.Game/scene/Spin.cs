namespace Plumewarden.Game;

/// <summary>Turns its object steadily about its own z axis (the windmill's sails).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 40f;

    public override void OnFrame() => transform.Rotate(new Vector3(0, 0, degreesPerSecond * Time.deltaTime));
}
