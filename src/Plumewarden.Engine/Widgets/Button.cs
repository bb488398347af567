namespace Plumewarden.Engine;

/// <summary>
/// A clickable widget. A click is a pointer going down and up on the same button; it selects the button and calls
/// the <see cref="onClick"/> listeners in the order they were added.
/// </summary>
public sealed class Button : Component
{
    public ButtonEvent onClick { get; } = new();
    public bool interactable = true;
    /// <summary>Tint of the button's image while it is the selected button.</summary>
    public Color selectedTint = new(1f, 0.93f, 0.6f);
    /// <summary>Tint of the button's image while a pointer holds it down.</summary>
    public Color pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>Makes this the selected button of the scene (one at a time).</summary>
    public void Select() => scene.widgets.selected = this;

    public bool isSelected => scene.widgets.selected == this;
    public bool isPressed => scene.widgets.pressedObject == sceneObject || scene.widgets.IsHeldByKey(sceneObject);
}

/// <summary>The listeners of a button's click.</summary>
public sealed class ButtonEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners (a restart rebuilds everything): call the ones registered now.
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}
