using Plumewarden.Game.creatures;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>The bird's tap commands: what a tap on the farm sends it to do, and the strike at a followed monster.</summary>
public sealed partial class Character
{
    /// <summary>Tools closer than this are picked up by the tap itself; farther ones draw the bird to them.</summary>
    private const float PickUpReach = 10f;
    /// <summary>How near a walk to a distant tool comes before the bird picks it up: short of the tool's box.</summary>
    private const float ToolArrival = 2f;
    private const float WorkArrival = 10f;
    private const float FieldArrival = 3f;
    private const float FenceArrival = 10f;
    private const float LadderArrival = 1f;
    private const float LadderDownArrival = 0.5f;
    private const float PlatformArrival = 3.5f;
    private const float MonsterArrival = 8f;
    private const float StrikeDamage = 0.3f;
    /// <summary>How far the build icon floats over the top of what it marks: just clear of it, not up on the horizon.</summary>
    private const float BuildIconClearance = 0.3f;
    private const float BuildIconSeconds = 5f;

    public override void OnLateFrame()
    {
        if (!gameStart) return;
        if (weaponToEquip != gunName && Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            if (!HandleTap(Input.GetTouch(0))) return;
        }
        StrikeTest();
    }

    // False when the late update ends here, without the strike test.
    private bool HandleTap(Touch touch)
    {
        if (setDestinationReason == Reason.HoistSelf || setDestinationReason == Reason.OnTower) return false;
        // A press on a button is the button's alone: the bird's errand goes on (the tool button or Run on the way to
        // a sack, "Got it" in the middle of a fight).
        if (Widgets.IsPointerOverWidget(touch.fingerId)) return false;
        monsterToFollow = null;
        toolToPickUp = null;
        setDestinationReason = Reason.None;
        // The ladder reach is the bird's own: out of the way of the ray.
        SyncLadderReach();
        var ray = birdCam.ScreenPointToRay(touch.position);
        if (!Physics.Raycast(ray, out var hit)) return true;

        var hitObject = hit.sceneObject;
        objectName = hitObject.name;
        // A tap right after a touch look is the end of the look, not a command.
        if (!tc.isSwivelOver()) return false;
        if (onTower)
        {
            TapOnTower(hitObject, hit.point);
            return false;
        }
        // A crop's collider lies over its whole field, up to a monster's knees: a tap at the feet of a monster
        // standing in the field is meant for the monster.
        if (hitObject.tag == Tags.Field && MonsterInField(ray, hit) is { } inField)
        {
            hitObject = inField;
            objectName = inField.name;
        }

        if (objectName == Names.Terrain)
        {
            setSpeed(GroundSpeed);
            distanceFromDestination = 1f;
            setDestination(hit.point);
        }
        else if (objectName == axeName || objectName == gunName)
        {
            TapOnTool(hitObject);
        }
        else if ((objectName.Length > Names.BuildingPrefix.Length && objectName.StartsWith(Names.BuildingPrefix, StringComparison.Ordinal))
            || objectName == Names.Ladder)
        {
            TapOnStructure(hitObject, hit.point);
        }
        else if (!onTower && IsMonsterName(objectName))
        {
            TapOnMonster(hitObject);
        }
        return true;
    }

    // The monster the ray meets past the field it hit first, if it stands inside that field.
    private static SceneObject? MonsterInField(Ray ray, RaycastHit fieldHit)
    {
        var field = fieldHit.sceneObject;
        if (!Physics.Raycast(ray, out var beyond, c => c.sceneObject == field)) return null;
        var monster = beyond.sceneObject;
        if (!IsMonsterName(monster.name)) return null;
        if (fieldHit.collider is not BoxCollider box) return null;
        var local = field.transform.InverseTransformPoint(monster.transform.position) - box.center;
        return MathF.Abs(local.X) <= box.size.X / 2 && MathF.Abs(local.Z) <= box.size.Z / 2 ? monster : null;
    }

    private static bool IsMonsterName(string name) =>
        name.Length > Names.MonsterPrefix.Length && name.StartsWith(Names.MonsterPrefix, StringComparison.Ordinal);

    // On the platform every tap stays on the platform: only the ladder leads down.
    private void TapOnTower(SceneObject hitObject, Vector3 point)
    {
        if (objectName == Names.Ladder)
        {
            distanceFromDestination = LadderDownArrival;
            setDestinationReason = Reason.GoDownLadder;
            setDestination(point);
            return;
        }
        if (hitObject.tag == Tags.Watchpost)
        {
            var box = scene.Find(Names.Ladder)?.GetComponent<BoxCollider>();
            if (box != null && !box.enabled) box.enabled = true;
            distanceFromDestination = PlatformArrival;
            setDestination(point);
        }
        setDestinationReason = Reason.Onthetower;
    }

    private void TapOnTool(SceneObject tool)
    {
        if (Vector3.Distance(transform.position, tool.transform.position) < PickUpReach)
        {
            PickUp(tool);
        }
        else
        {
            setSpeed(GroundSpeed);
            distanceFromDestination = ToolArrival;
            setDestination(tool.transform.position);
            // One tap is enough: the bird takes it when it gets there.
            toolToPickUp = tool;
        }
    }

    private void PickUp(SceneObject tool)
    {
        weaponStash.Add(tool.name);
        weaponIndex = weaponStash.Count - 1;
        equipWeapon();
        scene.Destroy(tool);
    }

    // The arrival of a walk a tap on a distant tool began.
    private void PickUpToolWalkedTo()
    {
        var tool = toolToPickUp;
        toolToPickUp = null;
        if (tool.Exists() && Vector3.Distance(transform.position, tool!.transform.position) < PickUpReach) PickUp(tool);
    }

    private void TapOnStructure(SceneObject hitObject, Vector3 point)
    {
        var name = hitObject.name;
        if (hitObject.tag == Tags.Field)
        {
            if (buildController.isBldgUnderConstruction(name))
            {
                constructProject(Reason.Sow, hitObject);
                distanceFromDestination = WorkArrival;
            }
            else
            {
                distanceFromDestination = FieldArrival;
                // A grown field is harvested by walking into it: head for its middle, or the bird would stop
                // short of the edge it tapped.
                point = hitObject.transform.position;
            }
        }
        else
        {
            if (hitObject.tag == Tags.Watchpost)
            {
                if (buildController.isBldgUnderConstruction(name))
                {
                    farm.sound.PlayBuildSound();
                    constructProject(Reason.Build, hitObject);
                }
                else if (name == Names.Ladder)
                {
                    towerImOn = hitObject.transform.parent?.sceneObject.name;
                    ladder = hitObject;
                    climbWatchpost(hitObject);
                }
            }
            if (hitObject.tag == Tags.Fence)
            {
                if (buildController.isBldgUnderConstruction(name))
                {
                    farm.sound.PlayBuildSound();
                    constructProject(Reason.Build, hitObject);
                }
                distanceFromDestination = FenceArrival;
            }
            if (hitObject.tag == Tags.Pen && buildController.isBldgUnderConstruction(name))
            {
                farm.sound.PlayBuildSound();
                constructProject(Reason.Build, hitObject);
            }
        }
        setDestination(new Vector3(point.X, transform.position.Y, point.Z));
    }

    private void TapOnMonster(SceneObject hitObject)
    {
        // The monster's own state machine: the one its getState reads.
        var states = hitObject.GetComponent<Animator>();
        if (states != null && states.GetBool(Flags.isDying))
        {
            setDestinationReason = Reason.Heal;
            // The walk goes ahead either way; without the seeds its arrival would heal nothing.
            if (!cc.economy.canHeal) cc.showNotice(Texts.NeedSeedsToHeal);
            var cross = scene.Find(Names.Cross)?.GetComponent<Cross>();
            if (cross != null) StartRoutine(cross.enableCross(hitObject.transform.position));
        }
        else
        {
            setDestinationReason = Reason.Attack;
        }
        monsterToFollow = hitObject;
        setDestination(hitObject.transform.position);
        distanceFromDestination = MonsterArrival;
    }

    // A followed monster within reach takes a blow from the hammer or the axe on every late frame.
    private void StrikeTest()
    {
        if (!monsterToFollow.Exists() || setDestinationReason != Reason.Attack) return;
        if (weaponToEquip != hammerName && weaponToEquip != axeName) return;
        var monster = monsterToFollow!.GetComponent<Monster>();
        if (monster == null || monster.isDead) return;
        if (!isReachedDestination(monsterToFollow.transform.position)) return;
        hackSomething();
        monster.inflictMonsterDamage(StrikeDamage, sceneObject);
    }

    private void constructProject(Reason actionType, SceneObject hitObject)
    {
        showBuildIcon(hitObject);
        saveProjectName = hitObject.name;
        setDestinationReason = actionType;
        distanceFromDestination = WorkArrival;
    }

    // A free-standing hammer just over the structure shows what the bird is off to do. Three units up, as small as
    // it is, it read as a tool lying far off on the horizon.
    private void showBuildIcon(SceneObject hitObject)
    {
        var icon = scene.Clone(hammer);
        var body = icon.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var (centre, size) = ModelGeometry.Bounds(hitObject);
        var top = hitObject.transform.TransformPoint(centre + new Vector3(0, size.Y * 0.5f, 0));
        icon.transform.position = top + new Vector3(0, BuildIconClearance, 0);
        scene.Destroy(icon, BuildIconSeconds);
    }

    private void climbWatchpost(SceneObject hitObject)
    {
        upArrow.enableArrow(hitObject);
        distanceFromDestination = LadderArrival;
        setDestinationReason = Reason.GoUpLadder;
        SyncLadderReach();
    }

    public void buildSomething()
    {
        anim.SetBool(Flags.isBuilding, true);
        anim.SetBool(Flags.isShooting, false);
        anim.SetBool(Flags.isHacking, false);
    }
}
