/*
 * Sets up the player's bird and swaps what it holds. OnCreate finds the controllers by their scene
 * names, and OnFirstFrame relies on them and fills the weapon stash, so equipWeapon can only run
 * after both. Each equipWeapon call moves one stash entry into weaponToEquip, then exchanges the
 * clone in the hand through pickUpObject and putAwayItem. The tap code reads weaponToEquip too:
 * with the gun in hand a tap gives no command, and only the hammer or the axe strikes a followed
 * monster.
 */
namespace Plumewarden.Game;

/// <summary>
/// The player's bird. Here: its place in the game flow (the start gate, the hidden-buttons flag), its links to the
/// controllers, and the weapon button's stash cycle. Walking, tapping and fighting come with the player's own work.
/// </summary>
public sealed partial class Character : Living
{
    public const string hammerName = Names.Hammer;
    /// <summary>
    /// Compared with the names of tapped scene objects as well as with stash entries, so a tool
    /// lying on the farm must carry exactly this name to be picked up and equipped.
    /// </summary>
    public const string axeName = Names.AxeClone;
    public const string gunName = Names.GunClone;
    private const float WideFieldOfView = 94f;
    private const float TowerFieldOfView = 16.9f;

    public static Character instance { get => Runtime.Current.Instance<Character>()!; set => Runtime.Current.SetInstance(value); }
    /// <summary>The heads-up buttons are hidden behind the menu or an overlay.</summary>
    public static bool canvasShown { get => Runtime.Current.GetValue<bool>("Character.canvasShown"); set => Runtime.Current.SetValue("Character.canvasShown", value); }

    public bool gameStart;
    public bool onTower;
    /// <summary>
    /// Starts false and turns true on the first frame; dontMove and buildingOver then switch it off
    /// and on around a drag.
    /// </summary>
    private bool move;

    // Set in the scene.
    public Template hammer = null!;
    public Template axe = null!;
    public Template gun = null!;
    public Template? kernel;

    public SceneObject leftHand = null!;
    public Rigidbody birdBody = null!;
    public Camera birdCam = null!;
    public Triangle upArrow = null!;
    public FieldControl fieldControl = null!;
    public TouchController tc = null!;
    public BuildController buildController = null!;
    public GoodMonsterController gmc = null!;
    public CanvasController cc = null!;
    public Gun gunController = null!;
    public Health characterHealth = null!;
    public SceneObject weaponBtn = null!;

    public SceneObject? itemInUse;
    public readonly List<string> weaponStash = new();
    /// <summary>
    /// The entry the next equipWeapon takes, not the one in hand. It may equal the stash count
    /// between calls, as the wrap happens on the next call.
    /// </summary>
    public int weaponIndex;
    public string? weaponToEquip;

    public override void OnCreate()
    {
        LivingCreate();
        instance = this;
        gameStart = false;
        onTower = false;
        anim = GetComponent<Animator>()!;
        birdBody = GetComponent<Rigidbody>()!;
        // Goes down the first child seven times to reach the hand, so reordering or inserting
        // bones on that path would attach tools elsewhere.
        var hand = transform;
        for (int i = 0; i < 7; i++) hand = hand.GetChild(0);
        leftHand = hand.sceneObject;
        upArrow = Find<Triangle>(Names.Triangle);
        fieldControl = Find<FieldControl>(Names.FieldController);
        tc = Find<TouchController>(Names.TouchController);
        buildController = Find<BuildController>(Names.BuildController);
        gmc = Find<GoodMonsterController>(Names.GoodMonsterController);
        cc = Find<CanvasController>(Names.ActionsCanvas);
    }

    public override void OnFirstFrame()
    {
        move = true;
        birdCam = GetComponent<CameraController>()!.birdCam;
        gunController = Find<Gun>(Names.GunController);
        characterHealth = GetComponent<Health>()!;
        weaponBtn = cc.weaponButtonObject;
        weaponStash.Clear();
        weaponStash.Add("");
        weaponStash.Add(hammerName);
        // Skips the empty entry, so the first equipWeapon takes the hammer. The index then becomes
        // 2, which wraps to 0 in a stash of two, and the button offers empty hands next.
        weaponIndex = 1;
    }

    /// <summary>
    /// A missing object throws here at once, while a missing component comes back as null and shows
    /// only when the field is used.
    /// </summary>
    private T Find<T>(string name) where T : class => scene.Find(name)!.GetComponent<T>()!;

    public bool isWalking() => getState(Flags.isWalking);

    public void dontMove() => move = false;

    public void buildingOver() => move = true;

    /// <summary>Whether taps may send the bird somewhere (cleared while a structure is dragged).</summary>
    public bool canMove => move;

    /// <summary>Takes the next stash entry in hand and labels the weapon button with the one after it.</summary>
    public void equipWeapon()
    {
        // Wraps before reading. After an axe is picked up the stash has three entries and the tap
        // sets the index to 2: the axe is taken, the index becomes 3, and the label comes from
        // entry 0.
        weaponIndex %= weaponStash.Count;
        weaponToEquip = weaponStash[weaponIndex].Length == 0 ? null : weaponStash[weaponIndex];
        weaponIndex++;
        cc.setWeaponBtnText(LabelOf(weaponStash[weaponIndex % weaponStash.Count]));
        // Aiming aids are cleared on every change of weapon; the gun branch below turns them on
        // again.
        tc.turnOffDot();
        if (tc.isSwivel) tc.turnOffSwivel();
        var pov = scene.Find(Names.POVCamera)?.GetComponent<Camera>();
        if (weaponToEquip == gunName)
        {
            // The stored 1 keeps the hint from showing again on later draws of the gun.
            if (Preferences.GetInt(PrefKeys.shoot) == 0)
            {
                cc.showHelpfulHint(HintKeys.shoot);
                Preferences.SetInt(PrefKeys.shoot, 1);
            }
            pickUpObject(gun);
            tc.turnOnDot();
            if (!onTower)
            {
                tc.turnOnSwivel(45, 45, 20, 10);
            }
            else
            {
                tc.turnOnSwivel(90, 90, 30, 10);
                if (pov != null) pov.fieldOfView = TowerFieldOfView;
                birdBody.constraints = RigidbodyConstraints.FreezeRotation;
            }
        }
        else if (weaponToEquip == hammerName)
        {
            pickUpObject(hammer);
            if (pov != null) pov.fieldOfView = WideFieldOfView;
        }
        else if (weaponToEquip == axeName)
        {
            pickUpObject(axe);
            if (pov != null) pov.fieldOfView = WideFieldOfView;
        }
        else
        {
            if (pov != null) pov.fieldOfView = WideFieldOfView;
            // Leaves turning about the vertical axis free again, which drawing the gun on the
            // tower had frozen.
            birdBody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            putAwayItem();
        }
    }

    private static string LabelOf(string entry) => entry switch
    {
        gunName => Texts.LabelGun,
        axeName => Texts.LabelAxe,
        hammerName => Texts.LabelHammer,
        "" => Texts.LabelNone,
        _ => entry,
    };

    public void pickUpObject(Template item)
    {
        putAwayItem();
        var clone = scene.Clone(item);
        itemInUse = clone;
        var body = clone.GetComponent<Rigidbody>();
        // Kinematic, so that gravity and forces do not pull the clone out of the hand it is
        // parented to.
        if (body != null) body.isKinematic = true;
        var collider = clone.GetComponent<MeshCollider>();
        if (collider != null) collider.enabled = false;
        clone.transform.SetParent(leftHand.transform, false);
        clone.transform.localPosition = Vector3.Zero;
        var name = clone.name;
        if (name.StartsWith(Names.Hammer, StringComparison.Ordinal))
        {
            clone.transform.localEulerAngles = new Vector3(0, 90, 180);
        }
        else if (name.StartsWith(Names.AxeTemplate, StringComparison.Ordinal))
        {
            clone.transform.localEulerAngles = new Vector3(170, -80, 0);
        }
        else if (name.StartsWith(Names.GunTemplate, StringComparison.Ordinal))
        {
            // The held gun takes over from the one found at the start, so playMuzzleFlash fires
            // the clone; without a Gun on it the earlier one stays.
            gunController = clone.GetComponent<Gun>() ?? gunController;
            clone.transform.localEulerAngles = new Vector3(-41.3f, 80, 30.7f);
        }
    }

    private void putAwayItem()
    {
        if (!itemInUse.Exists()) return;
        scene.Destroy(itemInUse);
        itemInUse = null;
    }

    /// <summary>Called by the shooting animation at the moment of the shot.</summary>
    public void playMuzzleFlash() => gunController.shoot();

    /// <summary>Takes damage and shows the new health on the green bar.</summary>
    public void inflictBirdDamage(float damage)
    {
        // A biting monster calls this on each physics step with 0.05, so twenty such steps cost 1
        // health.
        health -= damage;
        characterHealth.setHealthBar(health);
    }
}
