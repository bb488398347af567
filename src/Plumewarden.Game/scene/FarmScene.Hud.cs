namespace Plumewarden.Game;

/// <summary>The heads-up display: action buttons, the health display with its bars, the crosshair and the map view.</summary>
public static partial class FarmScene
{
    private static readonly Vector2 SmallButton = new(118, 50);
    private static readonly Vector2 ActionButton = new(124, 64);
    private const float BarWidth = 136f;
    private const float BarHeight = 14f;

    private readonly record struct Hud(SceneObject actions, CanvasController canvasController);

    private static Hud BuildHud(Scene scene)
    {
        var actions = Ui.Canvas(scene, Names.ActionsCanvas, 1);
        var cc = actions.AddComponent<CanvasController>();
        actions.AddComponent<FocusPause>();

        // Top right: the guide and, on a watchpost, the map.
        Ui.Button(scene, actions, Names.HelpButton, "Guide", Ui.TopRight, new Vector2(-142, -12), SmallButton, primary: false, pivot: Ui.TopRight, fontSize: 22);
        Ui.Button(scene, actions, Names.MapButton, "Map", Ui.TopRight, new Vector2(-12, -72), SmallButton, primary: false, pivot: Ui.TopRight, fontSize: 22);

        // Bottom corners, under the thumbs.
        Ui.Button(scene, actions, Names.TradeButton, "Store", Ui.BottomLeft, new Vector2(12, 16), ActionButton, pivot: Ui.BottomLeft);
        Ui.Button(scene, actions, Names.BuildButton, "Build", Ui.BottomLeft, new Vector2(146, 16), ActionButton, pivot: Ui.BottomLeft);
        // The label names the tool the next press takes in hand.
        Ui.Button(scene, actions, Names.WpnButton, Texts.LabelHammer, Ui.BottomRight, new Vector2(-124, 16), ActionButton, primary: false, pivot: Ui.BottomRight, fontSize: 22);
        var run = Ui.Button(scene, actions, Names.RunButton, "Run", Ui.BottomRight, new Vector2(-12, 16), new Vector2(100, 100), pivot: Ui.BottomRight, fontSize: 26, shape: ImageShape.Circle);
        run.sceneObject.AddComponent<NitroClick>();

        BuildCrosshair(scene, actions);

        // The health display: the bars, the minimap's frame and the restart button.
        var health = Ui.Canvas(scene, Names.HealthCanvas, 1);
        cc.healthCanvas = health;
        var panel = Ui.Panel(scene, health, "HealthPanel", Ui.TopLeft, new Vector2(12, -12), new Vector2(236, 74), Ui.TopLeft);
        panel.GetComponent<Image>()!.raycastTarget = false;
        Bar(scene, panel, "Health", Names.GreenBar, 15, UiPalette.HealthGreen);
        Bar(scene, panel, "Stamina", Names.BlueBar, -15, UiPalette.StaminaBlue);
        var frame = Ui.Decor(scene, health, "MinimapFrame", Ui.TopLeft, new Vector2(9, -93), new Vector2(146, 146), Color.clear, pivot: Ui.TopLeft);
        frame.outlineWidth = 3f;
        frame.outlineColor = UiPalette.PanelEdge;
        Ui.Button(scene, health, Names.RestartButton, "Restart", Ui.TopRight, new Vector2(-12, -12), SmallButton, primary: false, pivot: Ui.TopRight, fontSize: 22);

        // The map button's other parent while the map is shown.
        Ui.Canvas(scene, Names.MapView, 2);
        return new Hud(actions, cc);
    }

    /// <summary>A caption, a dark track and the bar over it; the bar shrinks from the right (pivot at the left).</summary>
    private static void Bar(Scene scene, SceneObject panel, string caption, string barName, float y, Color color)
    {
        Ui.Label(scene, panel, caption + "Label", caption, Ui.Left, new Vector2(46, y), new Vector2(76, 24), 17f, UiPalette.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        Ui.Decor(scene, panel, caption + "Track", Ui.Left, new Vector2(86, y), new Vector2(BarWidth, BarHeight), UiPalette.Shade, pivot: new Vector2(0, 0.5f));
        var bar = Ui.Decor(scene, panel, barName, Ui.Left, new Vector2(86, y), new Vector2(BarWidth, BarHeight), color, pivot: new Vector2(0, 0.5f));
        bar.cornerRadius = 6f;
    }
}
