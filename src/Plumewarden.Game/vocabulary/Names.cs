/*
 * Gives the scene objects that code finds by text one constant per name, so the code that names an
 * object and the code that looks it up can agree. Nothing here runs or holds state: the values are
 * copied into their users at compile time, so an assembly that uses them must be rebuilt after a
 * change. A value that matches no object still compiles and shows only at run time: in Notice.Show
 * a null from scene.Find simply means no message. Several values differ from their identifiers, so
 * go by the string.
 */
namespace Plumewarden.Game.vocabulary;

/// <summary>Names of scene objects the game looks up or compares. Compared exactly, case-sensitively.</summary>
public static class Names
{
    // Creatures, the ground and the controllers.
    public const string Bird = "plumewarden";
    public const string Terrain = "Terrain";
    public const string GameController = "GameController";
    public const string SoundController = "SoundController";
    public const string BuildController = "BuildController";
    public const string FieldController = "FieldController";
    public const string HerdController = "HerdController";
    public const string GoodMonsterController = "GoodMonsterController";
    /// <summary>
    /// The value contains a space, unlike the other controllers' names, so it cannot be derived
    /// from the identifier.
    /// </summary>
    public const string TouchController = "Touch Controller";
    public const string Triangle = "Triangle";
    public const string Cross = "Cross";
    public const string GunController = "GunController";
    public const string Ladder = "ladder";
    public const string PenStage1 = "pen_stage1";
    /// <summary>The part of a finished fence that a tap reaches; it takes the project's name when the fence is finished.</summary>
    public const string FenceTapPart = "FenceFace";

    // Cameras.
    public const string POVCamera = "POVCamera";
    public const string StationaryMapCam = "StationaryMapCam";
    public const string StartCamera = "StartCamera";
    public const string MapCamera = "MapCamera";
    public const string MinimapCamera = "MinimapCamera";

    // Tools: the templates, and the names of their clones.
    public const string Hammer = "hammer";
    public const string AxeTemplate = "axe";
    public const string GunTemplate = "glock";
    /// <summary>
    /// AxeTemplate's value with "(Clone)" appended; change the two together, or clones stop
    /// matching.
    /// </summary>
    public const string AxeClone = "axe(Clone)";
    /// <summary>
    /// Built on GunTemplate's value, not on the word "gun", with the same "(Clone)" ending as the
    /// axe.
    /// </summary>
    public const string GunClone = "glock(Clone)";

    // Name prefixes of the logic's own objects.
    public const string BuildingPrefix = "building";
    /// <summary>
    /// The trailing space is part of the value: "building 7" starts with both this and
    /// BuildingPrefix, while "building7" starts with BuildingPrefix alone.
    /// </summary>
    public const string BuildingId = "building ";
    /// <summary>
    /// Differs from BuildingPrefix only in its capital B, so a comparison that ignores case would
    /// merge the two groups.
    /// </summary>
    public const string SceneBuildingPrefix = "Building";
    /// <summary>
    /// "GoodMonster" does not start with this, so a prefix test keeps the two kinds apart; a
    /// contains test would match both.
    /// </summary>
    public const string MonsterPrefix = "Monster";
    /// <summary>
    /// GoodMonsterController's value starts with this too, so a prefix test alone also accepts the
    /// controller.
    /// </summary>
    public const string GoodMonsterPrefix = "GoodMonster";

    // Canvases and panels.
    public const string ActionsCanvas = "ActionsCanvas";
    public const string MapView = "MapView";
    public const string MenuCanvas = "MenuCanvas";
    public const string HealthCanvas = "HealthCanvas";
    public const string BuildCanvas = "BuildCanvas";
    public const string StoreCanvas = "StoreCanvas";
    public const string HelpCanvas = "HelpCanvas";
    public const string HintCanvas = "HintCanvas";
    public const string HelpfulHints = "HelpfulHints";
    public const string Crosshair = "Crosshair";
    /// <summary>
    /// Notice.Show finds this object and takes the Notice component from it, so the component must
    /// sit on the object of this name.
    /// </summary>
    public const string NoticeCanvas = "NoticeCanvas";
    public const string BiteCanvas = "BiteCanvas";
    public const string SummaryCanvas = "SummaryCanvas";
    public const string SummaryPanel = "SummaryPanel";
    public const string SummaryMenuBtn = "SummaryMenuBtn";
    /// <summary>
    /// A different name from NoticeCanvas, though it is the start of it; Notice.Show does not look
    /// for this one.
    /// </summary>
    public const string Notice = "Notice";
    public const string BlueBar = "BlueBar";
    public const string GreenBar = "GreenBar";

    // Labels.
    public const string BulletCount = "BulletCount";
    public const string WoodCount = "WoodCount";
    public const string SeedCount = "SeedCount";
    public const string CornCount = "CornCount";
    public const string FenceDesc = "FenceDesc";
    public const string WatchpostDesc = "WatchpostDesc";
    public const string FieldDesc = "FieldDesc";
    public const string PenDesc = "PenDesc";
    public const string NoMoney = "NoMoney";
    public const string HighScore = "HighScore";
    public const string StoreScore = "StoreScore";
    /// <summary>
    /// The hint names from here on are object names, not the keys in HintKeys: "harvest" and
    /// "HarvestHint" are not interchangeable.
    /// </summary>
    public const string HarvestHint = "HarvestHint";
    public const string HealHint = "HealHint";
    public const string ShootHint = "ShootHint";
    public const string ClimbHint = "ClimbHint";
    public const string RunHint = "RunHint";
    public const string BiteHint = "BiteHint";
    public const string TakeHammerHint = "TakeHammerHint";
    /// <summary>
    /// One syllable away from HealHint, and a separate name.
    /// </summary>
    public const string HealthHint = "HealthHint";

    // Buttons.
    public const string MapButton = "MapButton";
    public const string TradeButton = "TradeButton";
    public const string BuildButton = "BuildButton";
    public const string WpnButton = "WpnButton";
    public const string PlayBtn = "PlayBtn";
    /// <summary>On the start menu beside Play, when the host has an unfinished game to go back to.</summary>
    public const string ContinueBtn = "ContinueBtn";
    public const string ContinueLine = "ContinueLine";
    public const string RunButton = "RunButton";
    /// <summary>Key commands with no widget: turn the bird in place, left or right.</summary>
    public const string TurnLeftKey = "TurnLeft";
    public const string TurnRightKey = "TurnRight";
    public const string HelpButton = "HelpButton";
    public const string RestartButton = "RestartButton";
    /// <summary>
    /// The value is also the start of "ExitBtn", "ExitHintBtn" and "ExitGameBtn", so compare the
    /// whole name, not a prefix.
    /// </summary>
    public const string ExitStore = "Exit";
    public const string ExitBuild = "ExitBtn";
    public const string ExitHintBtn = "ExitHintBtn";
    public const string ExitGameBtn = "ExitGameBtn";
    public const string EasyBtn = "EasyBtn";
    public const string MedBtn = "MedBtn";
    public const string HardBtn = "HardBtn";
    public const string BuyBulletBtn = "BuyBulletBtn";
    public const string BuyWoodBtn = "BuyWoodBtn";
    public const string BuySeedBtn = "BuySeedBtn";
    public const string CloseGuideBtn = "CloseGuideBtn";
}
