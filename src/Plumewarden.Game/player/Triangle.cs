namespace Plumewarden.Game;

/// <summary>The arrow marker over a ladder the bird climbs to.</summary>
public sealed partial class Triangle : Component
{
}
