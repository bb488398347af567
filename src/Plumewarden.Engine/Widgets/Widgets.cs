namespace Plumewarden.Engine;

/// <summary>Widget queries of the running game.</summary>
public static class Widgets
{
    /// <summary>True when the touch with <paramref name="fingerId"/> is over a shown widget that takes input (a negative id: the mouse pointer).</summary>
    public static bool IsPointerOverWidget(int fingerId) => Runtime.Current.scene.widgets.IsPointerOverWidget(fingerId);
}
