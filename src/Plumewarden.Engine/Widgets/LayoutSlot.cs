using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// What the widget layout knows of one transform it visited: where its parent put it (the parent's rectangle and its
/// map to the screen), so that a change under it is laid out again from there, without the rest of the widgets.
/// </summary>
internal sealed class LayoutSlot
{
    internal LayoutSlot(WidgetSystem system, SceneObject obj)
    {
        this.system = system;
        this.obj = obj;
    }

    internal readonly WidgetSystem system;
    internal readonly SceneObject obj;
    internal Rect parentRect;
    internal Vector2 mapScale;
    internal Vector2 mapOffset;
    internal float scale;
    /// <summary>The pass that last laid this object out (placed it, or found it hidden).</summary>
    internal int pass;
    /// <summary>Above a canvas rather than in one: a change here moves a whole canvas.</summary>
    internal bool aboveCanvas;
    internal bool queued;

    /// <summary>This object's own pose, switch, components, rectangle or children changed.</summary>
    internal void Changed() => system.Changed(this);

    /// <summary>The object moved to another parent, or its canvas changed: everything is laid out again.</summary>
    internal void Restructured() => system.Restructured();
}
