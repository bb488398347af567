/*
 * Builds the start menu and the panels over the farm as scene objects, and hands on references to
 * the parts that change later. Elements are placed first for a tall screen, and Alt calls then
 * register replacements for wide (Landscape) and small (Compact) screens. BuildMenu returns its
 * parts in a Menu record and leaves the continue offer to BuildContinue. The store and the hints
 * store references in the CanvasController carried by Hud, so BuildHud has to run before them; the
 * guide takes that controller directly. TradeRow, Icon and Shade are shared helpers, and the glyph
 * methods draw the pictures on the build icons.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

/// <summary>The start menu and the panels that open over the farm: store, build menu, survival guide and hints.</summary>
public static partial class FarmScene
{
    // Multiplies the wood colour of the chosen difficulty into a warm orange.
    private static readonly Color ChosenTint = new(1f, 0.78f, 0.45f);

    /// <summary>
    /// Carries the parts of the menu that the caller needs after building. Play and Continue are
    /// not among them: BuildContinue passes those to the ContinueOffer instead.
    /// </summary>
    private readonly record struct Menu(SceneObject canvas, SceneObject card, SceneObject highScore, Button easy, Button medium, Button hard, Button exit);

    /// <summary>
    /// Lays out the title, the tagline and the card. The card's children are positioned from the
    /// card's centre, so moving or anchoring the card elsewhere carries them along; resizing it
    /// does not, and their offsets then have to be checked against the new height.
    /// </summary>
    private static Menu BuildMenu(Scene scene)
    {
        var canvas = Ui.Canvas(scene, Names.MenuCanvas, 10);
        // The title floats over the sky; the card below leaves the farm in view.
        var title = Ui.Label(scene, canvas, "Title", "Plumewarden", Ui.Top, new Vector2(0, -92), new Vector2(520, 90), 62f, UiPalette.Cream, FontStyle.Bold);
        title.shadow = true;
        var tagline = Ui.Label(scene, canvas, "Tagline", "Guard the farm. Grow the corn.", Ui.Top, new Vector2(0, -150), new Vector2(500, 36), 24f, UiPalette.Cream);
        tagline.shadow = true;
        var panel = Ui.Panel(scene, canvas, "MenuPanel", Ui.Bottom, new Vector2(0, 40), new Vector2(440, 430), Ui.Bottom);
        // Wide screens: the title over the farm on the left, the card on the right. Small ones: all of it tighter.
        var titleSpot = new Vector2(0.25f, 0.5f);
        // The anchor lies a quarter of the way across and halfway up, and title and tagline share
        // it. Their offsets of 64 and 2 keep them stacked: the title covers 19 to 109 above the
        // middle and the tagline -16 to 20, so the boxes all but touch.
        Alt.Landscape(title.sceneObject, titleSpot, new Vector2(0, 64), new Vector2(450, 90), Ui.Centre);
        Alt.Landscape(tagline.sceneObject, titleSpot, new Vector2(0, 2), new Vector2(450, 36), Ui.Centre);
        Alt.Landscape(panel, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(440, 430));
        Alt.Compact(title.sceneObject, Ui.Top, new Vector2(0, -48), new Vector2(480, 70), Ui.Centre, 46f);
        Alt.Compact(tagline.sceneObject, Ui.Top, new Vector2(0, -96), new Vector2(480, 30), Ui.Centre, 20f);
        Alt.Compact(panel, Ui.Bottom, new Vector2(0, 8), new Vector2(440, 350));
        var highScore = Ui.Label(scene, panel, Names.HighScore, Texts.HighScore + "0", Ui.Centre, new Vector2(0, 170), new Vector2(400, 44), 30f, UiPalette.Accent, FontStyle.Bold);
        Alt.Compact(highScore.sceneObject, Ui.Centre, new Vector2(0, 140), new Vector2(400, 44), Ui.Centre, 28f);
        var difficulty = Ui.Label(scene, panel, "DifficultyLabel", "Difficulty", Ui.Centre, new Vector2(0, 118), new Vector2(300, 30), 20f, UiPalette.SoftInk);
        Alt.Compact(difficulty.sceneObject, Ui.Centre, new Vector2(0, 102), new Vector2(300, 30), Ui.Centre);
        var easy = Ui.Button(scene, panel, Names.EasyBtn, "Easy", Ui.Centre, new Vector2(-135, 72), new Vector2(122, 56), primary: false, fontSize: 22);
        var medium = Ui.Button(scene, panel, Names.MedBtn, "Medium", Ui.Centre, new Vector2(0, 72), new Vector2(122, 56), primary: false, fontSize: 22);
        var hard = Ui.Button(scene, panel, Names.HardBtn, "Hard", Ui.Centre, new Vector2(135, 72), new Vector2(122, 56), primary: false, fontSize: 22);
        // The compact arrangement changes only height and row, so the column is read back from the
        // button instead of being written again: Easy stays at x = -135, Medium at 0 and Hard at
        // 135. With a width of 122 that leaves 13 between neighbours.
        foreach (var choice in new[] { easy, medium, hard })
        {
            choice.selectedTint = ChosenTint;
            var rt = choice.sceneObject.GetComponent<RectTransform>()!;
            Alt.Compact(choice.sceneObject, Ui.Centre, new Vector2(rt.anchoredPosition.X, 60), new Vector2(122, 50));
        }
        // Play starts in the same placements that BuildContinue hands to the offer as playAlone
        // and playAloneCompact. Sharing the two values means that going back to Play alone gives
        // exactly the starting layout; writing numbers here instead would let the two drift apart.
        var play = Ui.Button(scene, panel, Names.PlayBtn, "Play", PlayAlone.anchor, PlayAlone.position, PlayAlone.size, fontSize: 40);
        Alt.Compact(play.sceneObject, PlayAloneCompact.anchor, PlayAloneCompact.position, PlayAloneCompact.size);
        // Has to come after Play's compact arrangement is set, because BuildContinue asks the Play
        // button for its AltPlacement component and relies on getting one.
        BuildContinue(scene, canvas, panel, play);
        var exit = Ui.Button(scene, panel, Names.ExitGameBtn, "Exit", Ui.Centre, new Vector2(0, -150), new Vector2(170, 54), primary: false, fontSize: 22);
        Alt.Compact(exit.sceneObject, Ui.Centre, new Vector2(0, -124), new Vector2(160, 48));
        return new Menu(canvas, panel, highScore.sceneObject, easy, medium, hard, exit);
    }

    // Play on the menu card, alone (portrait and landscape) and in the compact arrangement.
    private static readonly Placement PlayAlone = new(Ui.Centre, new Vector2(0, -36), new Vector2(260, 92), Ui.Centre);
    private static readonly Placement PlayAloneCompact = new(Ui.Centre, new Vector2(0, -30), new Vector2(240, 76), Ui.Centre);

    // Continue stands to the right of Play, which moves left to make room; the line sits between Play and Exit.
    private static void BuildContinue(Scene scene, SceneObject canvas, SceneObject panel, Button play)
    {
        // Continue and the shifted Play mirror each other about the card's centre. At x = 108 and
        // -108 with a width of 200 they cover 8 to 208 and -208 to -8, a gap of 16; the compact
        // pair, at 105 and 190 wide, leaves 20. Change these together with playBeside and
        // playBesideCompact below.
        var button = Ui.Button(scene, panel, Names.ContinueBtn, Texts.Continue, Ui.Centre, new Vector2(108, -36), new Vector2(200, 92), fontSize: 32);
        Alt.Compact(button.sceneObject, Ui.Centre, new Vector2(105, -30), new Vector2(190, 76));
        // The line has little room. Play ends at -82 and Exit begins at -123, while this label
        // covers -88 to -116. In the compact arrangement it covers -73 to -97, between Play's
        // lower edge at -68 and Exit's upper edge at -100.
        var line = Ui.Label(scene, panel, Names.ContinueLine, Texts.ContinueSetAside, Ui.Centre, new Vector2(0, -102), new Vector2(420, 28), 17f, UiPalette.SoftInk);
        Alt.Compact(line.sceneObject, Ui.Centre, new Vector2(0, -85), new Vector2(420, 24), Ui.Centre, 16f);
        // The offer holds both sets of placements for Play, alone and beside Continue, plus the
        // component that applies them, so it can switch between the layouts without knowing any
        // numbers of its own.
        var offer = canvas.AddComponent<ContinueOffer>();
        offer.continueButton = button.sceneObject;
        offer.line = line;
        offer.play = play.GetComponent<AltPlacement>()!;
        offer.playAlone = PlayAlone;
        offer.playAloneCompact = PlayAloneCompact;
        offer.playBeside = new Placement(Ui.Centre, new Vector2(-108, -36), new Vector2(200, 92), Ui.Centre);
        offer.playBesideCompact = new Placement(Ui.Centre, new Vector2(-105, -30), new Vector2(190, 76), Ui.Centre);
        // Unlike the other menu parts, the offer is not returned to the caller; giving it to the
        // scene is what makes it available outside this method.
        scene.Set(offer);
    }

    /// <summary>
    /// Fills in the store fields of the CanvasController as it builds: the score object and the
    /// three buy buttons. The controller comes from the finished HUD, so the HUD must exist first.
    /// </summary>
    private static void BuildStore(Scene scene, Hud hud)
    {
        var canvas = Ui.Canvas(scene, Names.StoreCanvas, 20);
        // The backdrop goes onto the canvas before the panel so that it lies behind it. Added
        // afterwards, it would cover the panel and take the taps meant for the buttons.
        Shade(scene, canvas);
        var panel = Ui.Panel(scene, canvas, "StorePanel", Ui.Centre, Vector2.Zero, new Vector2(460, 600));
        // Wide screens: the title, score and corn on the left, the trades on the right.
        Alt.Landscape(panel, Ui.Centre, Vector2.Zero, new Vector2(820, 440));
        Alt.Compact(panel, Ui.Centre, Vector2.Zero, new Vector2(480, 490));
        var title = Ui.Label(scene, panel, "StoreTitle", "Farm Store", Ui.Centre, new Vector2(0, 250), new Vector2(420, 56), 40f, UiPalette.Accent, FontStyle.Bold);
        Alt.Landscape(title.sceneObject, Ui.Centre, new Vector2(-200, 150), new Vector2(360, 56), Ui.Centre);
        Alt.Compact(title.sceneObject, Ui.Centre, new Vector2(0, 205), new Vector2(420, 50), Ui.Centre, 36f);
        var score = Ui.Label(scene, panel, Names.StoreScore, "", Ui.Centre, new Vector2(0, 186), new Vector2(420, 70), 22f, UiPalette.SoftInk);
        Alt.Landscape(score.sceneObject, Ui.Centre, new Vector2(-200, 76), new Vector2(360, 70), Ui.Centre);
        Alt.Compact(score.sceneObject, Ui.Centre, new Vector2(0, 150), new Vector2(420, 60), Ui.Centre, 20f);
        var hint = Ui.Label(scene, panel, "StoreHint", "One corn buys:", Ui.Centre, new Vector2(0, 134), new Vector2(420, 28), 18f, UiPalette.SoftInk);
        Alt.Landscape(hint.sceneObject, Ui.Centre, new Vector2(190, 140), new Vector2(400, 28), Ui.Centre);
        Alt.Compact(hint.sceneObject, Ui.Centre, new Vector2(0, 107), new Vector2(420, 26), Ui.Centre);
        var cc = hud.canvasController;
        cc.scoreObject = score.sceneObject;
        // The stock text starts at a written-out 0, in the form built from the same opening and
        // closing texts, because the label is rewritten only when the stock changes and would
        // otherwise stay blank until then. The last argument is the row, counted from 0 at the
        // top.
        cc.buyBulletBtn = TradeRow(scene, panel, Names.BulletCount, Texts.BulletsOpen + 0 + Texts.Close, Names.BuyBulletBtn, "3 bullets", 0);
        cc.buyWoodBtn = TradeRow(scene, panel, Names.WoodCount, Texts.WoodOpen + 0 + Texts.Close, Names.BuyWoodBtn, "5 wood", 1);
        cc.buySeedBtn = TradeRow(scene, panel, Names.SeedCount, Texts.SeedOpen + 0 + Texts.Close, Names.BuySeedBtn, "7 seeds", 2);
        // Reads the three buttons back from the controller, so it must follow the assignments
        // above.
        panel.AddComponent<TradeLook>().trades = [cc.buyBulletBtn, cc.buyWoodBtn, cc.buySeedBtn];
        var corn = Ui.Label(scene, panel, Names.CornCount, "", Ui.Centre, new Vector2(0, -162), new Vector2(400, 44), 30f, UiPalette.Ink, FontStyle.Bold);
        Alt.Landscape(corn.sceneObject, Ui.Centre, new Vector2(-200, -30), new Vector2(360, 44), Ui.Centre);
        Alt.Compact(corn.sceneObject, Ui.Centre, new Vector2(0, -130), new Vector2(400, 40), Ui.Centre, 26f);
        var close = Ui.Button(scene, panel, Names.ExitStore, "Close", Ui.Centre, new Vector2(0, -246), new Vector2(180, 58), primary: false);
        Alt.Landscape(close.sceneObject, Ui.Centre, new Vector2(-200, -150), new Vector2(180, 58));
        Alt.Compact(close.sceneObject, Ui.Centre, new Vector2(0, -196), new Vector2(180, 54));
    }

    /// <summary>A stock label, which the logic rewrites only when the stock changes, with its trade button.</summary>
    private static Button TradeRow(Scene scene, SceneObject panel, string countName, string startStock, string buyName, string offer, int row)
    {
        // The row number turns into a height for each arrangement. Rows 0, 1 and 2 stand at 80, 0
        // and -80 on tall screens, at 70, -10 and -90 on wide ones and at 58, -6 and -70 on small
        // ones. The step must stay larger than the backing's height: 80 against 68 leaves 12, and
        // 64 against 60 leaves 4. A fourth row would run into the corn label on tall screens.
        float y = 80 - 80 * row, wideY = 70 - 80 * row, smallY = 58 - 64 * row;
        const float WideX = 190;
        // Created before the label and the button so that it lies behind them. It is 420 wide; the
        // label covers -200 to 10 and the button 42 to 202 around the same centre, so both stay
        // inside it. On wide screens all three shift right by WideX.
        var back = Ui.Decor(scene, panel, countName + "Row", Ui.Centre, new Vector2(0, y), new Vector2(420, 68), UiPalette.Wood.WithAlpha(0.35f)).sceneObject;
        Alt.Landscape(back, Ui.Centre, new Vector2(WideX, wideY), new Vector2(420, 68));
        Alt.Compact(back, Ui.Centre, new Vector2(0, smallY), new Vector2(420, 60));
        var stock = Ui.Label(scene, panel, countName, startStock, Ui.Centre, new Vector2(-95, y), new Vector2(210, 60), 26f, UiPalette.Ink, FontStyle.Bold, TextAnchor.MiddleLeft).sceneObject;
        Alt.Landscape(stock, Ui.Centre, new Vector2(WideX - 95, wideY), new Vector2(210, 60), Ui.Centre);
        Alt.Compact(stock, Ui.Centre, new Vector2(-95, smallY), new Vector2(210, 56), Ui.Centre);
        var buy = Ui.Button(scene, panel, buyName, "+ " + offer, Ui.Centre, new Vector2(122, y), new Vector2(160, 56), fontSize: 22);
        Alt.Landscape(buy.sceneObject, Ui.Centre, new Vector2(WideX + 122, wideY), new Vector2(160, 56));
        Alt.Compact(buy.sceneObject, Ui.Centre, new Vector2(122, smallY), new Vector2(160, 52));
        return buy;
    }

    /// <summary>
    /// Unlike the store and the guide, this canvas gets no Shade: an icon is dragged from the panel
    /// onto the farm, so the farm around the panel has to stay visible and reachable.
    /// </summary>
    private static void BuildBuildMenu(Scene scene, Camera pov)
    {
        var canvas = Ui.Canvas(scene, Names.BuildCanvas, 20);
        // At the bottom, so the farm above stays free to drop structures on.
        var panel = Ui.Panel(scene, canvas, "BuildPanel", Ui.Bottom, new Vector2(0, 12), new Vector2(500, 340), Ui.Bottom);
        // Wide screens: a side panel on the left with the icons two by two, the farm free on the right.
        Alt.Landscape(panel, Ui.Left, new Vector2(12, 0), new Vector2(380, 520));
        var title = Ui.Label(scene, panel, "BuildTitle", "Build", Ui.Centre, new Vector2(-128, 138), new Vector2(200, 48), 34f, UiPalette.Accent, FontStyle.Bold, TextAnchor.MiddleLeft);
        Alt.Landscape(title.sceneObject, Ui.Centre, new Vector2(-74, 222), new Vector2(200, 48), Ui.Centre);
        var close = Ui.Button(scene, panel, Names.ExitBuild, "Close", Ui.Centre, new Vector2(180, 138), new Vector2(110, 48), primary: false, fontSize: 20);
        Alt.Landscape(close.sceneObject, Ui.Centre, new Vector2(120, 222), new Vector2(110, 48));
        // The index decides the icon's place in both arrangements. The price is only caption text,
        // and it is written again in the description below, so a changed cost has to be updated in
        // both strings.
        Icon(scene, panel, Tags.ImgFence, "Fence", "5 wood", 0, pov, FenceGlyph);
        Icon(scene, panel, Tags.ImgPost, "Watchpost", "150 wood", 1, pov, PostGlyph);
        Icon(scene, panel, Tags.ImgField, "Field", "15 seeds", 2, pov, FieldGlyph);
        Icon(scene, panel, Tags.ImgPen, "Dog pen", "80 wood", 3, pov, PenGlyph);
        var at = new Vector2(0, -92);
        var size = new Vector2(470, 84);
        var wideAt = new Vector2(0, -150);
        var wideSize = new Vector2(350, 100);
        // Gives every description the same rectangle, captured from the locals above. The texts
        // would print over each other if shown together, so only one of them may be visible at a
        // time.
        void Description(string name, string text, float fontSize, Color? color = null, FontStyle style = FontStyle.Normal)
        {
            var label = Ui.Label(scene, panel, name, text, Ui.Centre, at, size, fontSize, color, style);
            Alt.Landscape(label.sceneObject, Ui.Centre, wideAt, wideSize, Ui.Centre);
        }
        Description(Names.FenceDesc, "Fence (5 wood): a stretch of fence that holds monsters back until they chew through it.", 20f);
        Description(Names.WatchpostDesc, "Watchpost (150 wood): a tall tower with a ladder. Climb it to see the whole farm and shoot from above.", 20f);
        Description(Names.FieldDesc, "Field (15 seeds): sow it, let the corn ripen, then walk in to harvest. Monsters love to eat it.", 20f);
        Description(Names.PenDesc, "Dog pen (80 wood): a home for healed monsters. Guard dogs rest here and set out after herds.", 20f);
        // The warning shares the descriptions' place and starts empty; its text has to be supplied
        // when there is something to report.
        Description(Names.NoMoney, "", 22f, UiPalette.Warning, FontStyle.Bold);
        var help = Ui.Label(scene, panel, "BuildHelp", "Tap an icon to read about it. Drag it onto the farm to build.", Ui.Centre, new Vector2(0, -150), new Vector2(480, 28), 17f, UiPalette.SoftInk);
        Alt.Landscape(help.sceneObject, Ui.Centre, new Vector2(0, -226), new Vector2(360, 48), Ui.Centre);
    }

    /// <summary>
    /// Build icons are at most this wide (reference pixels): a tap on any corner stays inside the icon's own
    /// description radius (100 pixels on the design's 1080 × 2340 screen, where a reference pixel is two).
    /// </summary>
    public const float BuildIconSize = 70f;

    // Icon centres: a row of four, or two by two in the landscape side panel. They stand further apart than the
    // description radius plus an icon's half diagonal, so a tap on one icon is never within another's radius.
    private static Vector2 IconSpot(int index) => new(-180 + 120 * index, 60);

    /// <summary>
    /// Even indexes go left and odd ones right; the first two form the upper row. Indexes 0 to 3
    /// give (-64, 140), (64, 140), (-64, 0) and (64, 0). The nearest centres are 128 apart, more
    /// than the roughly 99.5 needed: a description radius of 50 reference pixels plus a half
    /// diagonal of about 49.5.
    /// </summary>
    private static Vector2 WideIconSpot(int index) => new(index % 2 == 0 ? -64 : 64, index < 2 ? 140 : 0);

    /// <summary>A draggable build icon, tagged with its kind, with a small drawing of the structure and its price below.</summary>
    private static void Icon(Scene scene, SceneObject panel, string tag, string caption, string price, int index, Camera pov, Action<Scene, SceneObject> glyph)
    {
        // The kind serves as both the object's name and its tag, so renaming one here also changes
        // the other.
        var icon = scene.Create(tag, panel, tag);
        var spot = IconSpot(index);
        var wide = WideIconSpot(index);
        var iconSize = new Vector2(BuildIconSize, BuildIconSize);
        icon.AddComponent<RectTransform>().Place(Ui.Centre, spot, iconSize);
        Alt.Landscape(icon, Ui.Centre, wide, iconSize);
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
        // The caption belongs to the panel, not to the icon, so it is placed from the icon's spot
        // and does not move with the icon. Its centre is 64 below the icon's: with the icon
        // reaching 35 down and the caption 22 up, 7 remain between them, or 5 at the wide offset
        // of 62. Its width of 116 fits the 120 between icon centres.
        var label = Ui.Label(scene, panel, tag + "Caption", caption + "\n" + price, Ui.Centre, spot - new Vector2(0, 64), new Vector2(116, 44), 17f, UiPalette.Ink, FontStyle.Bold);
        Alt.Landscape(label.sceneObject, Ui.Centre, wide - new Vector2(0, 62), new Vector2(124, 44), Ui.Centre);
    }

    // The glyphs are drawn for a 100-pixel tile and shrunk to the icon.
    private static Vector2 G(float x, float y) => new Vector2(x, y) * (BuildIconSize / 100f);

    /// <summary>
    /// Coordinates are for a tile of 100 and pass through G, so at an icon size of 70 a post at x =
    /// 28 lands at 19.6. The rails come after the posts to lie across them, and reach 5 tile units
    /// beyond the outer posts on each side.
    /// </summary>
    private static void FenceGlyph(Scene scene, SceneObject icon)
    {
        for (int i = 0; i < 3; i++) Ui.Decor(scene, icon, "Post", Ui.Centre, G(-28 + 28 * i, 0), G(10, 56), UiPalette.Weathered, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Rail", Ui.Centre, G(0, 10), G(76, 8), UiPalette.Bark, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Rail", Ui.Centre, G(0, -12), G(76, 8), UiPalette.Bark, ImageShape.Rectangle);
    }

    /// <summary>
    /// The roof's lower edge is at 19 and the tower's top at 20, so they overlap by one unit and
    /// show no gap. The ladder ends at -32, level with the foot of the tower.
    /// </summary>
    private static void PostGlyph(Scene scene, SceneObject icon)
    {
        Ui.Decor(scene, icon, "Roof", Ui.Centre, G(0, 26), G(56, 14), UiPalette.Roof, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Tower", Ui.Centre, G(0, -6), G(36, 52), UiPalette.Weathered, ImageShape.Rectangle);
        Ui.Decor(scene, icon, "Ladder", Ui.Centre, G(0, -10), G(10, 44), UiPalette.Bark, ImageShape.Rectangle);
    }

    /// <summary>
    /// The rows are 50 high on soil 62 high, which leaves a rim of 6 above and below; they come
    /// second so that the soil does not hide them.
    /// </summary>
    private static void FieldGlyph(Scene scene, SceneObject icon)
    {
        Ui.Decor(scene, icon, "Soil", Ui.Centre, G(0, 0), G(70, 62), UiPalette.Bark);
        for (int i = 0; i < 3; i++) Ui.Decor(scene, icon, "Row", Ui.Centre, G(-20 + 20 * i, 0), G(8, 50), UiPalette.Hay, ImageShape.Rectangle);
    }

    private static void PenGlyph(Scene scene, SceneObject icon)
    {
        // The clear fill lets the icon's grass colour show through, so only the outline draws the
        // pen. The outline width does not pass through G and stays 4 whatever the icon size.
        var yard = Ui.Decor(scene, icon, "Yard", Ui.Centre, G(0, 0), G(68, 56), Color.clear, ImageShape.Rectangle);
        yard.outlineWidth = 4f;
        yard.outlineColor = UiPalette.Weathered;
        Ui.Decor(scene, icon, "Dog", Ui.Centre, G(0, -4), G(22, 22), Color.Hex(0xC9A36B), ImageShape.Circle);
    }

    /// <summary>
    /// Builds four text sections and leaves turning the pages to GuidePages. Sections 0 and 2 share
    /// one place and 1 and 3 another, so they rely on that component to show one page at a time.
    /// </summary>
    private static void BuildGuide(Scene scene, CanvasController cc)
    {
        var canvas = Ui.Canvas(scene, Names.HelpCanvas, 30);
        Shade(scene, canvas);
        var panel = Ui.Panel(scene, canvas, "GuidePanel", Ui.Centre, Vector2.Zero, new Vector2(480, 800));
        Alt.Landscape(panel, Ui.Centre, Vector2.Zero, new Vector2(920, 500));
        Alt.Compact(panel, Ui.Centre, Vector2.Zero, new Vector2(500, 496));
        var title = Ui.Label(scene, panel, "GuideTitle", "Survival Guide", Ui.Centre, new Vector2(0, 356), new Vector2(440, 56), 38f, UiPalette.Accent, FontStyle.Bold);
        Alt.Landscape(title.sceneObject, Ui.Centre, new Vector2(0, 208), new Vector2(440, 56), Ui.Centre);
        Alt.Compact(title.sceneObject, Ui.Centre, new Vector2(0, 214), new Vector2(440, 48), Ui.Centre, 32f);
        // Sections two to a page, stacked on tall screens and side by side on wide ones; one to a page on small ones.
        Text Section(string name, string text, int index)
        {
            // Even sections take the upper half on tall screens and the left column on wide ones.
            // On tall screens the halves cover 28 to 328 and -309 to 21; on wide ones the columns
            // cover -432 to -12 and 12 to 432. On small screens every section gets the same
            // rectangle.
            bool upper = index % 2 == 0;
            var label = upper
                ? Ui.Label(scene, panel, name, text, Ui.Centre, new Vector2(0, 178), new Vector2(436, 300), 18f, UiPalette.Ink, FontStyle.Normal, TextAnchor.UpperLeft)
                : Ui.Label(scene, panel, name, text, Ui.Centre, new Vector2(0, -144), new Vector2(436, 330), 18f, UiPalette.Ink, FontStyle.Normal, TextAnchor.UpperLeft);
            Alt.Landscape(label.sceneObject, Ui.Centre, new Vector2(upper ? -222 : 222, 4), new Vector2(420, 340), Ui.Centre);
            Alt.Compact(label.sceneObject, Ui.Centre, new Vector2(0, 8), new Vector2(464, 350), Ui.Centre, 17f);
            return label;
        }
        // The index passed to Section must match the position in this array: the index picks the
        // half or column, while the array gives GuidePages the sections in reading order. A
        // section out of step could land on top of its page partner.
        Text[] sections = [Section("GuideText", GuideText, 0), Section("GuideAlive", GuideAlive, 1), Section("GuideMore", GuideMore, 2), Section("GuideKeys", GuideKeys, 3)];
        var close = Ui.Button(scene, panel, Names.CloseGuideBtn, "Back to the farm", Ui.Centre, new Vector2(-86, -356), new Vector2(250, 62));
        // Here the click handler is attached directly to the button, calling the controller that
        // was passed in.
        close.onClick.AddListener(() => cc.closeSurvivalGuide());
        Alt.Landscape(close.sceneObject, Ui.Centre, new Vector2(-86, -208), new Vector2(250, 58));
        Alt.Compact(close.sceneObject, Ui.Centre, new Vector2(-96, -212), new Vector2(250, 54));
        var turn = Ui.Button(scene, panel, "GuidePageBtn", GuidePages.NextCaption, Ui.Centre, new Vector2(150, -356), new Vector2(140, 62), primary: false);
        Alt.Landscape(turn.sceneObject, Ui.Centre, new Vector2(150, -208), new Vector2(140, 58));
        Alt.Compact(turn.sceneObject, Ui.Centre, new Vector2(150, -212), new Vector2(130, 54));
        var pages = panel.AddComponent<GuidePages>();
        pages.sections = sections;
        pages.turn = turn;
    }

    /// <summary>
    /// The trade amounts repeat those on the store's buttons (7 seeds, 5 wood, 3 bullets) and are
    /// plain text, so a changed trade has to be carried over here by hand.
    /// </summary>
    private const string GuideText =
        "Tap the ground to walk there. Tap a tool, a building or a monster to walk over and use it.\n\n" +
        "Corn is money. In the Store one corn buys 7 seeds, 5 wood or 3 bullets.\n\n" +
        "Open Build and drag a fence, watchpost, field or pen onto the farm. Tap it and the bird hammers it up, " +
        "stage by stage. Fields are sown the same way.\n\n" +
        "Ripe corn is harvested by walking into the field. Every harvest pays corn and raises your score.";

    /// <summary>
    /// The 25 seeds for healing also appear in the heal hint in BuildHints; keep the two texts in
    /// step.
    /// </summary>
    private const string GuideAlive =
        "Staying alive: health never comes back, so let guard dogs and a watchpost fight for you.\n\n" +
        "The first herd comes about 40 s after Play. Take the hammer with the tool button, then tap a monster to " +
        "strike it.\n\n" +
        "Heal a fallen monster for 25 seeds and it becomes a guard dog for your pen. A watchpost's platform is out of " +
        "the monsters' reach.";

    private const string GuideMore =
        "Monsters come in waves. They eat your crops, tear down what you built and chase the bird. Strike them with " +
        "the hammer or the axe, or find the gun hidden on the farm: the tool button beside Run switches tools.\n\n" +
        "Build a pen and the dogs you heal live there, heal there and set out after the herds.\n\n" +
        "Hold Run while walking to sprint; it drains the blue bar. The green bar is your health.";

    private const string GuideKeys =
        "Keys: S Store, B Build, G Guide, Tab tool, Space (held) Run, Q E turn, V Map, Esc closes a panel or the map, M sound, - = volume. " +
        "Enter plays from the menu.";

    public const string BiteHintText = "Something is biting you! The red edge of the screen points to it: turn with Q or E, then tap it to strike back.";

    /// <summary>
    /// Stacks all the hint texts in one rectangle above a single button and gives the panel to the
    /// controller. A new hint can reuse the same place and size, but needs to be switched like the
    /// others so that two never show at once.
    /// </summary>
    private static void BuildHints(Scene scene, Hud hud)
    {
        var canvas = Ui.Canvas(scene, Names.HintCanvas, 25);
        var panel = Ui.Panel(scene, canvas, Names.HelpfulHints, Ui.Centre, new Vector2(0, 80), new Vector2(440, 300));
        Alt.Landscape(panel, Ui.Centre, new Vector2(0, -10), new Vector2(440, 300));
        Alt.Compact(panel, Ui.Centre, new Vector2(0, -12), new Vector2(440, 300));
        hud.canvasController.HelpfulHints = panel;
        // A round "!" badge on the top edge, drawn with shapes: every label of the panel is switched by the hints.
        var badge = Ui.Decor(scene, panel, "HintBadge", Ui.Top, Vector2.Zero, new Vector2(56, 56), UiPalette.Accent, ImageShape.Circle).sceneObject;
        // Stroke and dot are children of the badge, so they follow it in every arrangement. The
        // stroke covers -6 to 16 and the dot -17 to -9, which leaves a gap of 3 and keeps both
        // within the circle's radius of 28.
        Ui.Decor(scene, badge, "Stroke", Ui.Centre, new Vector2(0, 5), new Vector2(7, 22), UiPalette.Cream);
        Ui.Decor(scene, badge, "Point", Ui.Centre, new Vector2(0, -13), new Vector2(8, 8), UiPalette.Cream, ImageShape.Circle);
        var at = new Vector2(0, 24);
        var size = new Vector2(396, 170);
        Ui.Label(scene, panel, Names.HarvestHint, "Your corn is ripe! Walk the bird into a golden field to harvest it and earn corn and score.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.HealHint, "That monster is down. Tap it with 25 seeds in your pouch to heal it into a loyal guard dog.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.ShootHint, "Gun ready! Drag a finger to aim, then tap the dot in the middle of the screen to fire. Each shot costs a bullet.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.ClimbHint, "Your watchpost is finished. Tap its ladder to climb up and keep watch over the farm.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.RunHint, "Hold the Run button while the bird walks to sprint. Running drains the blue stamina bar.", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.BiteHint, BiteHintText, Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.TakeHammerHint, "Take the hammer: press the tool button", Ui.Centre, at, size, 23f);
        Ui.Label(scene, panel, Names.HealthHint, Texts.HealthNeverComesBack, Ui.Centre, at, size, 23f);
        Ui.Button(scene, panel, Names.ExitHintBtn, "Got it", Ui.Centre, new Vector2(0, -108), new Vector2(170, 58));
    }

    /// <summary>A dim full-screen backdrop that keeps taps from reaching the farm behind a pausing panel.</summary>
    private static void Shade(Scene scene, SceneObject canvas)
    {
        var shade = scene.Create("Shade", canvas);
        shade.AddComponent<RectTransform>().Stretch();
        // The image is left as a tap target, whereas the HUD panels switch raycastTarget off to
        // let taps through. Doing the same here would keep the dimming but let taps reach the
        // farm.
        shade.AddComponent<Image>().color = UiPalette.Shade;
    }
}
