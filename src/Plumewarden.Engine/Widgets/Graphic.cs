namespace Plumewarden.Engine;

/// <summary>A drawn widget. Disabled or hidden graphics neither draw nor take input.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the graphic catches touches (blocks the world beneath and reaches buttons).</summary>
    public bool raycastTarget = true;
}
