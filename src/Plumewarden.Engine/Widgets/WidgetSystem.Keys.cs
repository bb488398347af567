namespace Plumewarden.Engine;

/// <summary>
/// Widgets pressed by key: a key goes down on a named widget only while it is shown and would take a tap at its
/// centre (not hidden, not covered by a panel), and its release clicks the widget as a finger's release would.
/// </summary>
public sealed partial class WidgetSystem
{
    private readonly List<(string name, SceneObject obj)> keyHeld = new();

    /// <summary>Called with every button clicked, by finger or key, before its listeners (hosts trace with it).</summary>
    public Action<Button>? clickObserver { get; set; }

    /// <summary>Whether a key holds this widget down now.</summary>
    public bool IsHeldByKey(SceneObject obj)
    {
        for (int i = 0; i < keyHeld.Count; i++) if (keyHeld[i].obj == obj) return true;
        return false;
    }

    /// <summary>Whether a key would press the named widget now: it is shown and the topmost taker of a tap at its centre.</summary>
    public bool TakesKeyPress(string widgetName)
    {
        var obj = scene.Find(widgetName);
        return obj != null && TakesKeyPress(obj);
    }

    private bool TakesKeyPress(SceneObject obj)
    {
        if (!IsShown(obj)) return false;
        var rt = obj.GetComponent<RectTransform>();
        return rt != null && HandlerOf(HitTest(rt.screenRect.center)) == obj;
    }

    private void Click(Button button)
    {
        clickObserver?.Invoke(button);
        button.Select();
        button.onClick.Invoke();
    }

    private void DispatchKeyPresses(InputState input)
    {
        var presses = input.widgetKeyPresses;
        for (int i = 0; i < presses.Count; i++)
        {
            var (name, down) = presses[i];
            int held = -1;
            for (int k = 0; k < keyHeld.Count; k++) if (keyHeld[k].name == name) held = k;
            if (down)
            {
                if (held >= 0) continue;
                var target = scene.Find(name);
                if (target == null || !TakesKeyPress(target)) continue;
                keyHeld.Add((name, target));
                SendPointer(target, KeyPointer(target), down: true);
            }
            else
            {
                if (held < 0) continue;
                var target = keyHeld[held].obj;
                keyHeld.RemoveAt(held);
                if (!target.Exists()) continue;
                SendPointer(target, KeyPointer(target), down: false);
                var button = target.GetComponent<Button>();
                if (button != null && button.enabled && button.interactable && TakesKeyPress(target)) Click(button);
            }
        }
    }

    private static PointerEvent KeyPointer(SceneObject target)
    {
        var rt = target.GetComponent<RectTransform>();
        return new PointerEvent(PointerEvent.KeyFingerId, rt?.screenRect.center ?? default);
    }

    private void ForgetDestroyedKeyPresses() => keyHeld.RemoveAll(h => !h.obj.Exists());
}
