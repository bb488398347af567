using Plumewarden.Engine;
using Plumewarden.Game.vocabulary;
using Raylib_cs;

namespace Plumewarden.Desktop.Input;

/// <summary>
/// The keyboard: each key presses the heads-up widget a click would (only while that widget is shown and takes a
/// tap), Esc presses the close button of the open panel (in the map view, the map button that leads back), M switches
/// the sound, - and = step the volume. Keys never act
/// on their own.
/// </summary>
internal sealed class KeyBindings
{
    /// <summary>The keys that press a widget or give the game a command, and what for (the guide and the README list them).</summary>
    public static readonly (KeyboardKey key, string widget)[] WidgetKeys =
    [
        (KeyboardKey.S, Names.TradeButton),
        (KeyboardKey.B, Names.BuildButton),
        (KeyboardKey.G, Names.HelpButton),
        (KeyboardKey.Tab, Names.WpnButton),
        // Held: the run button is held while Space is.
        (KeyboardKey.Space, Names.RunButton),
        (KeyboardKey.V, Names.MapButton),
        // Commands with no widget: the game turns the bird in place.
        (KeyboardKey.Q, Names.TurnLeftKey),
        (KeyboardKey.E, Names.TurnRightKey),
        (KeyboardKey.C, Names.ContinueBtn),
        (KeyboardKey.Enter, Names.PlayBtn),
        (KeyboardKey.KpEnter, Names.PlayBtn),
        // After a death the summary stands where Play will be: Enter goes on to the menu first.
        (KeyboardKey.Enter, Names.SummaryMenuBtn),
        (KeyboardKey.KpEnter, Names.SummaryMenuBtn),
    ];

    /// <summary>Esc presses the first of these that is shown and takes a tap: the panel on top first.</summary>
    public static readonly string[] CloseButtons = [Names.SummaryMenuBtn, Names.CloseGuideBtn, Names.ExitHintBtn, Names.ExitStore, Names.ExitBuild];

    public const KeyboardKey MuteKey = KeyboardKey.M;
    public static readonly KeyboardKey[] LouderKeys = [KeyboardKey.Equal, KeyboardKey.KpAdd];
    public static readonly KeyboardKey[] QuieterKeys = [KeyboardKey.Minus, KeyboardKey.KpSubtract];

    private readonly Action toggleSound;
    private readonly Action louder;
    private readonly Action quieter;
    // The widget each held key went down on, so its release goes to the same one.
    private readonly Dictionary<int, string> held = new();
    private readonly List<int> released = new();

    public KeyBindings(Action toggleSound, Action louder, Action quieter)
    {
        this.toggleSound = toggleSound;
        this.louder = louder;
        this.quieter = quieter;
    }

    /// <summary>A key went down or up (GLFW/raylib key code).</summary>
    public void OnKey(Runtime runtime, int code, bool down)
    {
        if (!down)
        {
            if (held.Remove(code, out var widget)) runtime.input.FeedWidgetKey(widget, false);
            return;
        }
        if (held.ContainsKey(code)) return;
        if (code == (int)MuteKey)
        {
            toggleSound();
            return;
        }
        if (Array.IndexOf(LouderKeys, (KeyboardKey)code) >= 0)
        {
            louder();
            return;
        }
        if (Array.IndexOf(QuieterKeys, (KeyboardKey)code) >= 0)
        {
            quieter();
            return;
        }
        var target = TargetOf(runtime, code);
        if (target == null) return;
        held[code] = target;
        runtime.input.FeedWidgetKey(target, true);
    }

    /// <summary>Without the window system's events: this frame's presses from raylib's queue, releases from its state.</summary>
    public void Sample(Runtime runtime)
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) OnKey(runtime, key, true);
        released.Clear();
        foreach (var code in held.Keys)
        {
            if (Raylib.IsKeyUp((KeyboardKey)code)) released.Add(code);
        }
        foreach (var code in released) OnKey(runtime, code, false);
    }

    /// <summary>The widget a press of <paramref name="code"/> would press now, or null.</summary>
    internal static string? TargetOf(Runtime runtime, int code)
    {
        if (code == (int)KeyboardKey.Escape)
        {
            if (!runtime.hasScene) return null;
            foreach (var name in CloseButtons)
            {
                if (runtime.scene.widgets.TakesKeyPress(name)) return name;
            }
            // The map view has no close button: its map button is the way back to the bird's view.
            if (MapShown(runtime.scene) && runtime.scene.widgets.TakesKeyPress(Names.MapButton)) return Names.MapButton;
            return null;
        }
        // A key that serves two widgets presses the one on screen.
        string? first = null;
        foreach (var (key, widget) in WidgetKeys)
        {
            if ((int)key != code) continue;
            if (runtime.hasScene && runtime.scene.widgets.TakesKeyPress(widget)) return widget;
            first ??= widget;
        }
        return first;
    }

    private static bool MapShown(Scene scene) => scene.Find(Names.POVCamera)?.GetComponent<Camera>() is { enabled: false };
}
