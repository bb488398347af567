namespace Plumewarden.Game;

/// <summary>The green cross shown on the ground over a dying monster the bird is sent to heal.</summary>
public sealed partial class Cross : Component
{
    // Set in the scene.
    public Material? greenMat;
}
