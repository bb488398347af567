namespace Plumewarden.Game;

/// <summary>The start menu and the panels that open over the farm: store, build menu, survival guide and hints.</summary>
public static partial class FarmScene
{
    // Multiplies the wood colour of the chosen difficulty into a warm orange.
    private static readonly Color ChosenTint = new(1f, 0.78f, 0.45f);

    private readonly record struct Menu(SceneObject canvas, SceneObject highScore, Button easy, Button medium, Button hard, Button exit);

    private static Menu BuildMenu(Scene scene)
    {
        var canvas = Ui.Canvas(scene, Names.MenuCanvas, 10);
        // The title floats over the sky; the card below leaves the farm in view.
        Ui.Label(scene, canvas, "Title", "Plumewarden", Ui.Top, new Vector2(0, -92), new Vector2(520, 90), 62f, UiPalette.Cream, FontStyle.Bold).shadow = true;
        Ui.Label(scene, canvas, "Tagline", "Guard the farm. Grow the corn.", Ui.Top, new Vector2(0, -150), new Vector2(500, 36), 24f, UiPalette.Cream).shadow = true;
        var panel = Ui.Panel(scene, canvas, "MenuPanel", Ui.Bottom, new Vector2(0, 40), new Vector2(440, 430), Ui.Bottom);
        var highScore = Ui.Label(scene, panel, Names.HighScore, Texts.HighScore + "0", Ui.Centre, new Vector2(0, 170), new Vector2(400, 44), 30f, UiPalette.Accent, FontStyle.Bold);
        Ui.Label(scene, panel, "DifficultyLabel", "Difficulty", Ui.Centre, new Vector2(0, 118), new Vector2(300, 30), 20f, UiPalette.SoftInk);
        var easy = Ui.Button(scene, panel, Names.EasyBtn, "Easy", Ui.Centre, new Vector2(-135, 72), new Vector2(122, 56), primary: false, fontSize: 22);
        var medium = Ui.Button(scene, panel, Names.MedBtn, "Medium", Ui.Centre, new Vector2(0, 72), new Vector2(122, 56), primary: false, fontSize: 22);
        var hard = Ui.Button(scene, panel, Names.HardBtn, "Hard", Ui.Centre, new Vector2(135, 72), new Vector2(122, 56), primary: false, fontSize: 22);
        foreach (var choice in new[] { easy, medium, hard }) choice.selectedTint = ChosenTint;
        Ui.Button(scene, panel, Names.PlayBtn, "Play", Ui.Centre, new Vector2(0, -36), new Vector2(260, 92), fontSize: 40);
        var exit = Ui.Button(scene, panel, Names.ExitGameBtn, "Exit", Ui.Centre, new Vector2(0, -150), new Vector2(170, 54), primary: false, fontSize: 22);
        return new Menu(canvas, highScore.sceneObject, easy, medium, hard, exit);
    }

    private static void BuildStore(Scene scene, Hud hud)
    {
        var canvas = Ui.Canvas(scene, Names.StoreCanvas, 20);
        Shade(scene, canvas);
        var panel = Ui.Panel(scene, canvas, "StorePanel", Ui.Centre, Vector2.Zero, new Vector2(460, 600));
        Ui.Label(scene, panel, "StoreTitle", "Farm Store", Ui.Centre, new Vector2(0, 250), new Vector2(420, 56), 40f, UiPalette.Accent, FontStyle.Bold);
        var score = Ui.Label(scene, panel, Names.StoreScore, "", Ui.Centre, new Vector2(0, 186), new Vector2(420, 70), 22f, UiPalette.SoftInk);
        Ui.Label(scene, panel, "StoreHint", "One corn buys:", Ui.Centre, new Vector2(0, 134), new Vector2(420, 28), 18f, UiPalette.SoftInk);
        var cc = hud.canvasController;
        cc.scoreObject = score.sceneObject;
        cc.buyBulletBtn = TradeRow(scene, panel, Names.BulletCount, Names.BuyBulletBtn, "3 bullets", 80);
        cc.buyWoodBtn = TradeRow(scene, panel, Names.WoodCount, Names.BuyWoodBtn, "5 wood", 0);
        cc.buySeedBtn = TradeRow(scene, panel, Names.SeedCount, Names.BuySeedBtn, "7 seeds", -80);
        Ui.Label(scene, panel, Names.CornCount, "", Ui.Centre, new Vector2(0, -162), new Vector2(400, 44), 30f, UiPalette.Ink, FontStyle.Bold);
        Ui.Button(scene, panel, Names.ExitStore, "Close", Ui.Centre, new Vector2(0, -246), new Vector2(180, 58), primary: false);
    }

    private static Button TradeRow(Scene scene, SceneObject panel, string countName, string buyName, string offer, float y)
    {
        Ui.Decor(scene, panel, countName + "Row", Ui.Centre, new Vector2(0, y), new Vector2(420, 68), UiPalette.Wood.WithAlpha(0.35f));
        Ui.Label(scene, panel, countName, "", Ui.Centre, new Vector2(-95, y), new Vector2(210, 60), 26f, UiPalette.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        return Ui.Button(scene, panel, buyName, "+ " + offer, Ui.Centre, new Vector2(122, y), new Vector2(160, 56), fontSize: 22);
    }

    private static void BuildBuildMenu(Scene scene, Camera pov)
    {
        var canvas = Ui.Canvas(scene, Names.BuildCanvas, 20);
        // At the bottom, so the farm above stays free to drop structures on.
        var panel = Ui.Panel(scene, canvas, "BuildPanel", Ui.Bottom, new Vector2(0, 12), new Vector2(520, 340), Ui.Bottom);
        Ui.Label(scene, panel, "BuildTitle", "Build", Ui.Centre, new Vector2(-150, 138), new Vector2(200, 48), 34f, UiPalette.Accent, FontStyle.Bold, TextAnchor.MiddleLeft);
        Ui.Button(scene, panel, Names.ExitBuild, "Close", Ui.Centre, new Vector2(190, 138), new Vector2(110, 48), primary: false, fontSize: 20);
        Icon(scene, panel, Tags.ImgFence, "Fence", "5 wood", -180, pov, FenceGlyph);
        Icon(scene, panel, Tags.ImgPost, "Watchpost", "150 wood", -60, pov, PostGlyph);
        Icon(scene, panel, Tags.ImgField, "Field", "15 seeds", 60, pov, FieldGlyph);
        Icon(scene, panel, Tags.ImgPen, "Dog pen", "80 wood", 180, pov, PenGlyph);
        var at = new Vector2(0, -92);
        var size = new Vector2(480, 84);
        Ui.Label(scene, panel, Names.FenceDesc, "Fence (5 wood): a stretch of fence that holds monsters back until they chew through it.", Ui.Centre, at, size, 20f);
        Ui.Label(scene, panel, Names.WatchpostDesc, "Watchpost (150 wood): a tall tower with a ladder. Climb it to see the whole farm and shoot from above.", Ui.Centre, at, size, 20f);
        Ui.Label(scene, panel, Names.FieldDesc, "Field (15 seeds): sow it, let the corn ripen, then walk in to harvest. Monsters love to eat it.", Ui.Centre, at, size, 20f);
        Ui.Label(scene, panel, Names.PenDesc, "Dog pen (80 wood): a home for healed monsters. Guard dogs rest here and set out after herds.", Ui.Centre, at, size, 20f);
        Ui.Label(scene, panel, Names.NoMoney, "", Ui.Centre, at, size, 22f, UiPalette.Warning, FontStyle.Bold);
        Ui.Label(scene, panel, "BuildHelp", "Tap an icon to read about it. Drag it onto the farm to build.", Ui.Centre, new Vector2(0, -150), new Vector2(480, 28), 16f, UiPalette.SoftInk);
    }

    /// <summary>A draggable build icon, tagged with its kind, with a small drawing of the structure and its price below.</summary>
    private static void Icon(Scene scene, SceneObject panel, string tag, string caption, string price, float x, Camera pov, Action<Scene, SceneObject> glyph)
    {
        var icon = scene.Create(tag, panel, tag);
        icon.AddComponent<RectTransform>().Place(Ui.Centre, new Vector2(x, 52), new Vector2(100, 100));
        var img = icon.AddComponent<Image>();
        img.color = UiPalette.Grass;
        img.shape = ImageShape.RoundedRectangle;
        img.cornerRadius = 16f;
        img.outlineWidth = 3f;
        img.outlineColor = UiPalette.PanelEdge;
        var click = icon.AddComponent<ClickAction>();
        click.characterCamera = pov;
        FillPlacement(click);
        glyph(scene, icon);
        Ui.Label(scene, panel, tag + "Caption", caption + "\n" + price, Ui.Centre, new Vector2(x, -16), new Vector2(116, 44), 16f, UiPalette.Ink, FontStyle.Bold);
    }

    private static void FenceGlyph(Scene scene, SceneObject icon)
    {
        for (int i = 0; i < 3; i++) Ui.Decor(scene, icon, "Post", Ui.Centre, new Vector2(-28 + 28 * i, 0), new Vector2(10, 56), UiPalette.Weathered, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Rail", Ui.Centre, new Vector2(0, 10), new Vector2(76, 8), UiPalette.Bark, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Rail", Ui.Centre, new Vector2(0, -12), new Vector2(76, 8), UiPalette.Bark, ImageShape.Rectangle);
    }

    private static void PostGlyph(Scene scene, SceneObject icon)
    {
        Ui.Decor(scene, icon, "Roof", Ui.Centre, new Vector2(0, 26), new Vector2(56, 14), UiPalette.Roof, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Tower", Ui.Centre, new Vector2(0, -6), new Vector2(36, 52), UiPalette.Weathered, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Ladder", Ui.Centre, new Vector2(0, -10), new Vector2(10, 44), UiPalette.Bark, ImageShape.Rectangle);
    }

    private static void FieldGlyph(Scene scene, SceneObject icon)
    {
        Ui.Decor(scene, icon, "Soil", Ui.Centre, Vector2.Zero, new Vector2(70, 62), UiPalette.Bark);
        for (int i = 0; i < 3; i++) Ui.Decor(scene, icon, "Row", Ui.Centre, new Vector2(-20 + 20 * i, 0), new Vector2(8, 50), UiPalette.Hay, ImageShape.Rectangle);
    }

    private static void PenGlyph(Scene scene, SceneObject icon)
    {
        var yard = Ui.Decor(scene, icon, "Yard", Ui.Centre, Vector2.Zero, new Vector2(68, 56), Color.clear, ImageShape.Rectangle);
        yard.outlineWidth = 6f;
        yard.outlineColor = UiPalette.Weathered;
        Ui.Decor(scene, icon, "Dog", Ui.Centre, new Vector2(0, -4), new Vector2(22, 22), Color.Hex(0xC9A36B), ImageShape.Circle);
    }

    private static void BuildGuide(Scene scene, CanvasController cc)
    {
        var canvas = Ui.Canvas(scene, Names.HelpCanvas, 30);
        Shade(scene, canvas);
        var panel = Ui.Panel(scene, canvas, "GuidePanel", Ui.Centre, Vector2.Zero, new Vector2(480, 760));
        Ui.Label(scene, panel, "GuideTitle", "Survival Guide", Ui.Centre, new Vector2(0, 330), new Vector2(440, 56), 38f, UiPalette.Accent, FontStyle.Bold);
        Ui.Label(scene, panel, "GuideText", GuideText, Ui.Centre, new Vector2(0, 16), new Vector2(432, 560), 19f, UiPalette.Ink, FontStyle.Normal, TextAnchor.UpperLeft);
        var close = Ui.Button(scene, panel, Names.CloseGuideBtn, "Back to the farm", Ui.Centre, new Vector2(0, -318), new Vector2(260, 62));
        close.onClick.AddListener(() => cc.closeSurvivalGuide());
    }

    private const string GuideText =
        "Tap the ground to walk there. Tap a tool, a building or a monster to walk over and use it.\n\n" +
        "Corn is money. In the Store one corn buys 7 seeds, 5 wood or 3 bullets.\n\n" +
        "Open Build and drag a fence, watchpost, field or pen onto the farm. Tap it and the bird hammers it up, " +
        "stage by stage. Fields are sown the same way.\n\n" +
        "Ripe corn is harvested by walking into the field. Every harvest pays corn and raises your score.\n\n" +
        "Monsters come in waves. They eat your crops, tear down what you built and chase the bird. Strike them with " +
        "the hammer or the axe, or find the gun hidden on the farm: the tool button beside Run switches tools.\n\n" +
        "Heal a fallen monster with 25 seeds and it becomes a guard dog. Build a pen and dogs live there.\n\n" +
        "Hold Run while walking to sprint; it drains the blue bar. The green bar is your health.";

    private static void BuildHints(Scene scene, Hud hud)
    {
        var canvas = Ui.Canvas(scene, Names.HintCanvas, 25);
        var panel = Ui.Panel(scene, canvas, Names.HelpfulHints, Ui.Centre, new Vector2(0, 80), new Vector2(440, 300));
        hud.canvasController.HelpfulHints = panel;
        // A round "!" badge on the top edge, drawn with shapes: every label of the panel is switched by the hints.
        var badge = Ui.Decor(scene, panel, "HintBadge", Ui.Top, Vector2.Zero, new Vector2(56, 56), UiPalette.Accent, ImageShape.Circle).sceneObject;
        Ui.Decor(scene, badge, "Stroke", Ui.Centre, new Vector2(0, 5), new Vector2(7, 22), UiPalette.Cream);
        Ui.Decor(scene, badge, "Point", Ui.Centre, new Vector2(0, -13), new Vector2(8, 8), UiPalette.Cream, ImageShape.Circle);
        var at = new Vector2(0, 24);
        var size = new Vector2(396, 170);
        Ui.Label(scene, panel, Names.HarvestHint, "Your corn is ripe! Walk the bird into a golden field to harvest it and earn corn and score.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.HealHint, "That monster is down. Tap it with 25 seeds in your pouch to heal it into a loyal guard dog.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.ShootHint, "Gun ready! Drag a finger to aim, then tap the dot in the middle of the screen to fire. Each shot costs a bullet.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.ClimbHint, "Your watchpost is finished. Tap its ladder to climb up and keep watch over the farm.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.RunHint, "Hold the Run button while the bird walks to sprint. Running drains the blue stamina bar.", Ui.Centre, at, size, 23f);
        Ui.Button(scene, panel, Names.ExitHintBtn, "Got it", Ui.Centre, new Vector2(0, -108), new Vector2(170, 58));
    }

    /// <summary>A dim full-screen backdrop that keeps taps from reaching the farm behind a pausing panel.</summary>
    private static void Shade(Scene scene, SceneObject canvas)
    {
        var shade = scene.Create("Shade", canvas);
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().color = UiPalette.Shade;
    }
}
