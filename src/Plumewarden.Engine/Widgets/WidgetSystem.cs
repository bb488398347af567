using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// The scene's canvases: lays widgets out in screen pixels, finds the widget under a touch, and dispatches pointer
/// down/up to the components of the widget that handles it and clicks to its button. Runs in the input phase.
/// </summary>
public sealed partial class WidgetSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private bool orderDirty;
    private long canvasesAdded;

    internal WidgetSystem(Scene scene) => this.scene = scene;

    /// <summary>The selected button, if any (difficulty choice and the like).</summary>
    public Button? selected { get; set; }
    /// <summary>The widget object a pointer went down on and has not yet come up from.</summary>
    public SceneObject? pressedObject { get; private set; }

    /// <summary>Canvases in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> drawOrder
    {
        get
        {
            // Sorted again only after a canvas came, went or changed its sorting order: reading the order touches no canvas.
            if (orderDirty) SortCanvases();
            return ordered;
        }
    }

    internal void OrderChanged() => orderDirty = true;

    /// <summary>Drops the selection and the press of widgets that no longer exist (after a reload).</summary>
    internal void ForgetDestroyed()
    {
        if (!selected.Exists()) selected = null;
        if (!pressedObject.Exists()) pressedObject = null;
        ForgetDestroyedKeyPresses();
    }

    /// <summary>Bumped whenever a canvas joins or leaves the scene (what fits canvases to the screen need look again only then).</summary>
    public int canvasSetVersion { get; private set; }

    internal void AddCanvas(Canvas c) { c.addedOrder = ++canvasesAdded; canvases.Add(c); CanvasesChanged(); }
    internal void RemoveCanvas(Canvas c) { canvases.Remove(c); CanvasesChanged(); }

    private void CanvasesChanged()
    {
        orderDirty = true;
        layoutDirty = true;
        canvasSetVersion++;
    }

    private void SortCanvases()
    {
        orderDirty = false;
        // Canvases nested in others are laid out in this order too.
        layoutDirty = true;
        ordered.Clear();
        ordered.AddRange(canvases);
        // Stable by creation order for equal sorting orders.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && ordered[j].sortingOrder > c.sortingOrder) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
    }

    // Layout reads only the screen size, the canvases and their order, and the transforms, switches, components
    // and rectangles of the objects it visits; each visited transform tells this system when one of those changes
    // (see Transform.layoutSlot). While none did, a pass would give exactly what the last one gave: it is skipped.
    // A change under a canvas is laid out again from the changed object down, from where its parent put it; a
    // change of the screen, of the canvases or of where an object hangs lays everything out again.
    private bool layoutDirty = true;
    private readonly List<LayoutSlot> changed = new();
    private bool laying;
    private int laidWidth = -1, laidHeight = -1;
    private int passes, lastFullPass;

    internal void Changed(LayoutSlot slot)
    {
        // The pass's own moves of the widgets it places are its output, not a change.
        if (laying || layoutDirty || slot.queued) return;
        if (slot.aboveCanvas) { layoutDirty = true; return; }
        slot.queued = true;
        changed.Add(slot);
    }

    internal void Restructured()
    {
        if (!laying) layoutDirty = true;
    }

    /// <summary>The next pass lays out every widget, as if all had changed (tests compare the passes with it).</summary>
    internal void ForgetLayout() => layoutDirty = true;

    /// <summary>Lays out every canvas for the current screen size (at once if nothing changed since the last time).</summary>
    public void Layout()
    {
        int width = scene.runtime.screenWidth, height = scene.runtime.screenHeight;
        if (!layoutDirty && changed.Count == 0 && width == laidWidth && height == laidHeight && !orderDirty) return;
        var list = drawOrder;
        if (width != laidWidth || height != laidHeight || !CanLayOutChangesAlone()) layoutDirty = true;
        laying = true;
        try
        {
            passes++;
            if (layoutDirty) LayoutAll(list, width, height);
            else LayoutChanges();
        }
        finally
        {
            laying = false;
            for (int i = 0; i < changed.Count; i++) changed[i].queued = false;
            changed.Clear();
        }
    }

    // Each changed object was placed by the last pass that reached it; one the last whole pass did not reach is either
    // hidden (laid out when it shows, which is a change of its own or of what hid it) or new to the widgets.
    private bool CanLayOutChangesAlone()
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var slot = changed[i];
            if (slot.pass < lastFullPass && !slot.obj.destroyed && slot.obj.activeInHierarchyCache) return false;
        }
        return true;
    }

    private void LayoutChanges()
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var slot = changed[i];
            // Gone, hidden since before the last whole pass, or laid out already in this one under a changed parent
            // (objects coming on come after the parent that brought them).
            if (slot.obj.destroyed || slot.pass < lastFullPass || slot.pass == passes) continue;
            // Whatever is above it stands as the last pass left it, but this object's own place is to be worked out again.
            LayoutTree(slot.obj, slot.parentRect, slot.mapScale, slot.mapOffset, slot.scale, parentSettled: false);
        }
    }

    private void LayoutAll(IReadOnlyList<Canvas> list, int width, int height)
    {
        layoutDirty = false;
        lastFullPass = passes;
        laidWidth = width;
        laidHeight = height;
        var screen = new Rect(0, 0, width, height);
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (canvas.destroyed) continue;
            // A canvas under other objects takes their moves too (its widgets are placed in world space).
            for (var up = canvas.transform.parent; up != null; up = up.parent) SlotOf(up.sceneObject).aboveCanvas = true;
            LayoutTree(canvas.sceneObject, screen, Vector2.One, Vector2.Zero, canvas.scaleFactor, parentSettled: true);
        }
    }

    private LayoutSlot SlotOf(SceneObject obj)
    {
        var t = obj.transform;
        if (t.layoutSlot == null || t.layoutSlot.system != this) t.layoutSlot = new LayoutSlot(this, obj);
        return t.layoutSlot;
    }

    // A widget's local scale scales its rectangle and everything under it about its pivot. Each level maps its
    // unscaled layout space to the screen by p -> p * scale + offset; the canvas level is the identity.
    // "Settled": neither this transform nor any above it changed since the last pass confirmed its centre, so its
    // world position is known without working it out through every parent (most widgets, most frames).
    private void LayoutTree(SceneObject obj, Rect parentRect, Vector2 mapScale, Vector2 mapOffset, float scale, bool parentSettled)
    {
        // Noted even while hidden: its coming on is what a later pass must hear of, and where to place it then.
        var slot = SlotOf(obj);
        slot.parentRect = parentRect;
        slot.mapScale = mapScale;
        slot.mapOffset = mapOffset;
        slot.scale = scale;
        slot.pass = passes;
        // Hidden widgets are neither drawn nor hit: they are laid out in the pass after they come on, before drawing.
        if (!obj.activeInHierarchyCache) return;
        // One pass over the components for both kinds: this runs for every widget twice a frame.
        RectTransform? rt = null;
        bool isCanvas = false;
        var components = obj.componentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (rt == null && c is RectTransform r) rt = r;
            else if (c is Canvas) isCanvas = true;
        }
        var t = obj.transform;
        Rect rect = parentRect;
        bool settled = false;
        if (rt != null && !isCanvas)
        {
            var (own, pivot) = rt.LayoutUnscaled(parentRect, scale);
            var s = t.localScale;
            var local = new Vector2(s.X, s.Y);
            // p -> pivot + (p - pivot) * local, then the parent's map.
            var offset = mapOffset + (pivot - pivot * local) * mapScale;
            mapScale *= local;
            mapOffset = offset;
            rect = own;
            rt.screenRect = Mapped(own, mapScale, mapOffset);
            var centre = new Vector3(rt.screenRect.center, 0f);
            settled = parentSettled && rt.IsLaidOut(t) && rt.laidCentre == centre;
            if (!settled)
            {
                if (t.position != centre) t.position = centre;
                rt.MarkLaidOut(t, centre);
            }
        }
        else if (rt != null)
        {
            rt.screenRect = Mapped(rect, mapScale, mapOffset);
            // A canvas is settled while it is a root that did not move; under another object, never assumed.
            settled = parentSettled && t.parent == null && rt.IsLaidOut(t);
            if (!settled) rt.MarkLaidOut(t, Vector3.Zero);
        }
        for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i).sceneObject, rect, mapScale, mapOffset, scale, settled);
    }

    private static Rect Mapped(Rect r, Vector2 scale, Vector2 offset)
    {
        var a = new Vector2(r.x, r.y) * scale + offset;
        var b = new Vector2(r.xMax, r.yMax) * scale + offset;
        // A negative scale flips the rectangle; keep it well-formed.
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>Whether a widget is drawn now: its object is active in the hierarchy and its canvas is enabled.</summary>
    public static bool IsShown(SceneObject obj)
    {
        if (!obj.activeInHierarchy || obj.destroyed) return false;
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<Canvas>();
            if (c != null) return c.enabled;
        }
        return false;
    }

    /// <summary>The topmost shown widget that takes input at <paramref name="point"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        SceneObject? hit = null;
        var list = drawOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (canvas.destroyed || !canvas.enabled || !canvas.sceneObject.activeInHierarchy) continue;
            HitTree(canvas.sceneObject, point, ref hit);
        }
        return hit;
    }

    private static void HitTree(SceneObject obj, Vector2 point, ref SceneObject? hit)
    {
        if (!obj.activeInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null && TakesInput(obj) && rt.screenRect.Contains(point)) hit = obj;
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) HitTree(t.GetChild(i).sceneObject, point, ref hit);
    }

    private static bool TakesInput(SceneObject obj)
    {
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabled) continue;
            if (c is Graphic g && g.raycastTarget) return true;
            if (c is Button) return true;
        }
        return false;
    }

    /// <summary>The object that handles a pointer on <paramref name="hit"/>: itself or its nearest ancestor with a button or pointer handlers.</summary>
    private static SceneObject? HandlerOf(SceneObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var list = t.sceneObject.componentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].destroyed) continue;
                if (list[i] is Button || (list[i].hooks & HookMask.Pointer) != 0) return t.sceneObject;
            }
        }
        return null;
    }

    /// <summary>The touch with this finger is over a shown widget that takes input.</summary>
    public bool IsPointerOverWidget(int fingerId)
    {
        var input = scene.runtime.input;
        if (input.touchCount == 0) return fingerId < 0 && HitTest(input.mousePosition) != null;
        var touch = input.GetTouch(0);
        if (touch.fingerId != fingerId && fingerId >= 0) return false;
        return HitTest(touch.position) != null;
    }

    /// <summary>The input phase: layout, then pointer down/up and clicks for finger 0.</summary>
    internal void Update()
    {
        Layout();
        var input = scene.runtime.input;
        DispatchKeyPresses(input);
        if (input.touchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            var target = HandlerOf(HitTest(touch.position));
            pressedObject = target;
            if (target != null) SendPointer(target, new PointerEvent(touch.fingerId, touch.position), down: true);
        }
        else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            var pressed = pressedObject;
            pressedObject = null;
            if (!pressed.Exists()) return;
            SendPointer(pressed!, new PointerEvent(touch.fingerId, touch.position), down: false);
            if (touch.phase == TouchPhase.Canceled || !IsShown(pressed!)) return;
            var button = pressed!.GetComponent<Button>();
            if (button != null && button.enabled && button.interactable && HandlerOf(HitTest(touch.position)) == pressed)
            {
                Click(button);
            }
        }
    }

    private static void SendPointer(SceneObject target, PointerEvent e, bool down)
    {
        var list = target.componentList;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            if (down) c.OnPointerDown(e);
            else c.OnPointerUp(e);
        }
    }
}
