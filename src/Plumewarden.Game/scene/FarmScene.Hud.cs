using Plumewarden.Game.bird;
using Plumewarden.Game.farm;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

/// <summary>The heads-up display: action buttons, the health display with its bars, the crosshair and the map view.</summary>
public static partial class FarmScene
{
    private static readonly Vector2 SmallButton = new(118, 50);
    private static readonly Vector2 ActionButton = new(124, 64);
    private static readonly Vector2 CompactSmallButton = new(108, 50);
    private static readonly Vector2 CompactActionButton = new(102, 58);
    private const float BarWidth = 136f;
    private const float BarHeight = 14f;

    private readonly record struct Hud(SceneObject actions, CanvasController canvasController);

    private static Hud BuildHud(Scene scene)
    {
        var actions = Ui.Canvas(scene, Names.ActionsCanvas, 1);
        var cc = scene.Get<FarmState>()!.canvas = actions.AddComponent<CanvasController>();
        actions.AddComponent<FocusPause>();

        // Top right: the guide and, on a watchpost, the map.
        var guide = Ui.Button(scene, actions, Names.HelpButton, "Guide", Ui.TopRight, new Vector2(-142, -12), SmallButton, primary: false, pivot: Ui.TopRight, fontSize: 22);
        var map = Ui.Button(scene, actions, Names.MapButton, "Map", Ui.TopRight, new Vector2(-12, -72), SmallButton, primary: false, pivot: Ui.TopRight, fontSize: 22);

        // Bottom corners, under the thumbs.
        var store = Ui.Button(scene, actions, Names.TradeButton, "Store", Ui.BottomLeft, new Vector2(12, 16), ActionButton, pivot: Ui.BottomLeft);
        var build = Ui.Button(scene, actions, Names.BuildButton, "Build", Ui.BottomLeft, new Vector2(146, 16), ActionButton, pivot: Ui.BottomLeft);
        // The label names the tool the next press takes in hand.
        var tool = Ui.Button(scene, actions, Names.WpnButton, Texts.LabelHammer, Ui.BottomRight, new Vector2(-124, 16), ActionButton, primary: false, pivot: Ui.BottomRight, fontSize: 22);
        var run = Ui.Button(scene, actions, Names.RunButton, "Run", Ui.BottomRight, new Vector2(-12, 16), new Vector2(100, 100), pivot: Ui.BottomRight, fontSize: 26, shape: ImageShape.Circle);
        run.sceneObject.AddComponent<NitroClick>();
        InHand(scene, tool.sceneObject);
        // Small screens: the same buttons a little narrower, so the two rows never meet.
        Alt.Compact(guide.sceneObject, Ui.TopRight, new Vector2(-128, -12), CompactSmallButton);
        Alt.Compact(map.sceneObject, Ui.TopRight, new Vector2(-12, -72), CompactSmallButton);
        Alt.Compact(store.sceneObject, Ui.BottomLeft, new Vector2(10, 14), CompactActionButton);
        Alt.Compact(build.sceneObject, Ui.BottomLeft, new Vector2(122, 14), CompactActionButton);
        Alt.Compact(tool.sceneObject, Ui.BottomRight, new Vector2(-112, 14), CompactActionButton);
        Alt.Compact(run.sceneObject, Ui.BottomRight, new Vector2(-10, 14), new Vector2(96, 96));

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
        // What the player has, under the buttons on the right (at the top between them on wide screens).
        var stock = Ui.Panel(scene, health, "ResourcePanel", Ui.TopRight, new Vector2(-12, -132), new Vector2(250, 58));
        stock.GetComponent<Image>()!.raycastTarget = false;
        stock.GetComponent<Image>()!.cornerRadius = 14f;
        Alt.Landscape(stock, Ui.Top, new Vector2(-10, -12), new Vector2(250, 58));
        var row = stock.AddComponent<ResourceRow>();
        row.label = Ui.Label(scene, stock, "ResourceRow", ResourceRow.Line(0, 0, 0, 0), Ui.Centre, Vector2.Zero, new Vector2(240, 52), 17f, UiPalette.Ink);
        var restart = Ui.Button(scene, health, Names.RestartButton, "Restart", Ui.TopRight, new Vector2(-12, -12), SmallButton, primary: false, pivot: Ui.TopRight, fontSize: 22);
        Alt.Compact(restart.sceneObject, Ui.TopRight, new Vector2(-12, -12), CompactSmallButton);

        // The map button's other parent while the map is shown.
        Ui.Canvas(scene, Names.MapView, 2);
        return new Hud(actions, cc);
    }

    /// <summary>
    /// A small tag over the weapon button saying what is in hand, as the button's own label names the next tool. A
    /// child of the button, so it shows and hides with it and keeps to it in every arrangement; it takes no taps.
    /// </summary>
    private static void InHand(Scene scene, SceneObject button)
    {
        var tag = Ui.Panel(scene, button, "InHand", Ui.Top, new Vector2(0, 6), new Vector2(0, 50), Ui.Bottom);
        var look = tag.GetComponent<Image>()!;
        look.raycastTarget = false;
        look.cornerRadius = 12f;
        look.outlineWidth = 2f;
        // As wide as the button, whatever its size in the arrangement.
        var rect = tag.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        var caption = tag.AddComponent<HandCaption>();
        Ui.Label(scene, tag, "InHandHeading", HandCaption.Heading, Ui.Top, new Vector2(0, -12), new Vector2(110, 20), 17f, UiPalette.SoftInk);
        caption.tool = Ui.Label(scene, tag, "InHandTool", HandCaption.Nothing, Ui.Bottom, new Vector2(0, 15), new Vector2(110, 24), 20f, UiPalette.Ink, FontStyle.Bold);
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
