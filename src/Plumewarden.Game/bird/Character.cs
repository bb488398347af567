using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.dogs;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>
/// The player's bird, steered by taps. This file: what it is made of, how it sets itself up, and its movement
/// commands (walk, run, climb, back away). The physics step, the taps, the arrivals and the tools live in the
/// other files of this class.
/// </summary>
public sealed partial class Character : Living, IPrey
{
    public const string hammerName = Names.Hammer;
    public const string axeName = Names.AxeClone;
    public const string gunName = Names.GunClone;

    // Walking speeds, units per second.
    private const float GroundSpeed = 3f;
    private const float RunSpeed = 5f;
    private const float StrollSpeed = 1f;
    private const float ClimbSpeed = 0.75f;
    private const float ClimbDrag = 11.21f;
    private const float ClimbAngularDrag = 199f;
    /// <summary>The left hand hangs seven levels down the model: child 0 of child 0, seven times.</summary>
    public const int HandDepth = 7;
    /// <summary>Where the bird stands when a farm starts: its origin rides over its feet, on the ground there.</summary>
    public static readonly Vector3 StartPlace = new(235.3f, 0.3899f, 241);
    /// <summary>The child whose collider reaches for a ladder while the bird walks to climb it.</summary>
    public const string LadderReachName = "LadderReach";

    public static Character instance => CurrentGame.Get<IBirdFarm>()?.bird!;
    /// <summary>The heads-up buttons are hidden behind the menu or an overlay.</summary>
    public static bool canvasShown
    {
        get => CurrentGame.Get<IBirdFarm>()?.canvasShown ?? false;
        set { if (CurrentGame.Get<IBirdFarm>() is { } farm) farm.canvasShown = value; }
    }

    public bool gameStart;
    public bool onTower;
    private bool move;

    // Set in the scene.
    public Template hammer = null!;
    public Template axe = null!;
    public Template gun = null!;
    public Template? kernel;

    public Vector3 falsyVector = NoPoint;
    /// <summary>The idle anchor: while set, each physics step puts the bird back on it.</summary>
    public Vector3 idlingLocation = NoPoint;
    public SceneObject leftHand = null!;
    public Rigidbody birdBody = null!;
    public Camera birdCam = null!;
    public Triangle upArrow = null!;
    public FieldControl fieldControl = null!;
    public TouchController tc = null!;
    public BuildController buildController = null!;
    public GoodMonsterController gmc = null!;
    public IBirdPanel cc = null!;
    public Gun gunController = null!;
    public Health characterHealth = null!;
    public SceneObject weaponBtn = null!;
    [NotState] private Collider? ladderReach;
    private Vector3 groundCameraPlace;
    private Quaternion groundCameraTurn = Quaternion.Identity;
    private static readonly Vector3 TowerCameraPlace = new(0.45f, 1.6f, -1.9f);
    private const float TowerCameraPitch = 18f;

    public string? towerImOn;
    public SceneObject? ladder;
    public SceneObject? watchPostLadder;
    /// <summary>The farm it lives on; none in a scene not built as a farm.</summary>
    [field: NotState] private IBirdFarm farm => field ??= scene.Get<IBirdFarm>()!;
    public SceneObject? monsterToFollow;
    SceneObject? IPrey.monsterToFollow => monsterToFollow;
    // The distant tool a tap sent the bird to; taken on arrival.
    private SceneObject? toolToPickUp;
    public string? objectName;
    public string? saveProjectName;

    public SceneObject? itemInUse;
    public readonly List<string> weaponStash = new();
    public int weaponIndex;
    public string? weaponToEquip;
    public float beginShoot;

    public override void OnCreate()
    {
        LivingCreate();
        gameStart = false;
        canvasShown = false;
        setDestinationReason = Reason.None;
        falsyVector = NoPoint;
        idlingLocation = NoPoint;
        anim = GetComponent<Animator>()!;
        var hand = transform;
        for (int i = 0; i < HandDepth; i++) hand = hand.GetChild(0);
        leftHand = hand.sceneObject;
        upArrow = Find<Triangle>(Names.Triangle);
        onTower = false;
        towerImOn = null;
        monsterToFollow = null;
        var farm = scene.Get<IBirdFarm>()!;
        fieldControl = farm.crops;
        tc = Find<TouchController>(Names.TouchController);
        buildController = farm.construction;
        gmc = farm.kennel;
        cc = farm.panel;
        birdBody = GetComponent<Rigidbody>()!;
        ladderReach = transform.Find(LadderReachName)?.sceneObject.GetComponent<Collider>();
        transform.position = StartPlace;
    }

    public override void OnFirstFrame()
    {
        weaponIndex = 1;
        weaponStash.Clear();
        weaponStash.Add("");
        birdCam = GetComponent<CameraController>()!.birdCam;
        stopAllActions();
        move = true;
        gunController = Find<Gun>(Names.GunController);
        weaponStash.Add(hammerName);
        characterHealth = GetComponent<Health>()!;
        birdCam.nearClipPlane = 0.1f;
        groundCameraPlace = birdCam.transform.localPosition;
        groundCameraTurn = birdCam.transform.localRotation;
        weaponBtn = cc.weaponButtonObject;
    }

    private T Find<T>(string name) where T : class => scene.Find(name)!.GetComponent<T>()!;

    /// <summary>The current destination reason: why the bird is walking.</summary>
    public Reason reason => setDestinationReason;

    /// <summary>The point being walked to, or <see cref="Living.NoPoint"/>.</summary>
    public Vector3 destination => target;

    /// <summary>The arrival radius of the current walk.</summary>
    public float arrivalRadius => distanceFromDestination;

    /// <summary>Walks to <paramref name="dest"/>, height included, unless a build-menu drag holds the bird.</summary>
    public override void setDestination(Vector3 dest)
    {
        idlingLocation = NoPoint;
        if (!move) return;
        stopAllActions();
        target = dest;
        walking = true;
        rotateBody(dest, 1f);
        ShowHintOnce(PrefKeys.run, HintKeys.run);
    }

    private void stopAllActions()
    {
        anim.SetBool(Flags.isSowing, false);
        walking = false;
        anim.SetBool(Flags.isRunning, false);
        anim.SetBool(Flags.isHacking, false);
        anim.SetBool(Flags.isBuilding, false);
        anim.SetBool(Flags.isShooting, false);
        anim.SetBool(Flags.isClimbing, false);
        anim.SetBool(Flags.isPicking, false);
    }

    public bool isWalking() => anim != null && walking;

    /// <summary>The run button: only a bird that is going somewhere runs.</summary>
    public void run()
    {
        if (target == NoPoint) return;
        stopAllActions();
        setSpeed(RunSpeed);
        anim.SetBool(Flags.isRunning, true);
    }

    /// <summary>The run button released, or stamina gone: every action ends, and a bird still going somewhere walks.</summary>
    public void stopRun()
    {
        stopAllActions();
        if (target == NoPoint) return;
        setSpeed(StrollSpeed);
        walking = true;
        anim.SetBool(Flags.isRunning, false);
    }

    public void dontMove() => move = false;

    public void buildingOver() => move = true;

    /// <summary>Whether taps may send the bird somewhere (cleared while a structure is dragged).</summary>
    public bool canMove => move;

    private void walkBackwardsToDestination(Vector3 dest)
    {
        stopAllActions();
        target = dest;
        walking = true;
    }

    private void climbToDestination(Vector3 dest)
    {
        stopAllActions();
        anim.SetBool(Flags.isClimbing, true);
        target = dest;
    }

    private void setDragForClimbing()
    {
        birdBody.drag = ClimbDrag;
        birdBody.angularDrag = ClimbAngularDrag;
    }

    private void resetDrag()
    {
        birdBody.drag = 0f;
        birdBody.angularDrag = 0f;
    }

    // Only the walks to a ladder, up or down, reach for it; any other time the reach would bump into things.
    private void SyncLadderReach()
    {
        if (ladderReach != null)
        {
            ladderReach.enabled = setDestinationReason == Reason.GoUpLadder || setDestinationReason == Reason.GoDownLadder;
        }
    }

    // Up on a watchpost the camera rides closer and lower, under the roof, looking out over the farm.
    private void PlaceCamera(bool onPost)
    {
        var cam = birdCam.transform;
        cam.localPosition = onPost ? TowerCameraPlace : groundCameraPlace;
        cam.localRotation = onPost ? Rotations.Euler(TowerCameraPitch, 0, 0) : groundCameraTurn;
        if (!onPost)
        {
            // The gun's zoom belongs to the post: left on, a bird that climbed down or fell with the gun in hand
            // looked at the ground through a telescope until it changed tools.
            birdCam.fieldOfView = WideFieldOfView;
        }
    }

    /// <summary>Shows a one-time hint unless its preference says it was shown before, and marks it shown.</summary>
    internal void ShowHintOnce(string key, string hint)
    {
        if (Preferences.GetInt(key) != 0) return;
        cc.showHelpfulHint(hint);
        Preferences.SetInt(key, 1);
    }
}
