namespace Plumewarden.Game;

/// <summary>The bird's tap commands: what a tap on the farm sends it to do, and the strike at a followed monster.</summary>
public sealed partial class Character
{
    /// <summary>Tools closer than this are picked up by the tap itself; farther ones draw the bird to them.</summary>
    private const float PickUpReach = 10f;
    private const float WorkArrival = 10f;
    private const float FieldArrival = 3f;
    private const float FenceArrival = 10f;
    private const float LadderArrival = 1f;
    private const float LadderDownArrival = 0.5f;
    private const float PlatformArrival = 3.5f;
    private const float MonsterArrival = 8f;
    private const float StrikeDamage = 0.3f;
    private const float BuildIconHeight = 3f;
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
        if (setDestinationReason == Reasons.HoistSelf || setDestinationReason == Reasons.OnTower) return false;
        monsterToFollow = null;
        setDestinationReason = Reasons.None;
        // The ladder reach is the bird's own: out of the way of the ray.
        SyncLadderReach();
        if (!Physics.Raycast(birdCam.ScreenPointToRay(touch.position), out var hit)) return true;

        var hitObject = hit.sceneObject;
        objectName = hitObject.name;
        // A tap right after a touch look is the end of the look, not a command.
        if (!tc.isSwivelOver()) return false;
        if (Widgets.IsPointerOverWidget(touch.fingerId))
        {
            if (onTower) setDestinationReason = Reasons.Onthetower;
            return false;
        }
        if (onTower)
        {
            TapOnTower(hitObject, hit.point);
            return false;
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
        else if (!onTower && objectName.Length > Names.MonsterPrefix.Length && objectName.StartsWith(Names.MonsterPrefix, StringComparison.Ordinal))
        {
            TapOnMonster(hitObject);
        }
        return true;
    }

    // On the platform every tap stays on the platform: only the ladder leads down.
    private void TapOnTower(SceneObject hitObject, Vector3 point)
    {
        if (objectName == Names.Ladder)
        {
            distanceFromDestination = LadderDownArrival;
            setDestinationReason = Reasons.GoDownLadder;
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
        setDestinationReason = Reasons.Onthetower;
    }

    private void TapOnTool(SceneObject tool)
    {
        if (Vector3.Distance(transform.position, tool.transform.position) < PickUpReach)
        {
            weaponStash.Add(tool.name);
            weaponIndex = weaponStash.Count - 1;
            equipWeapon();
            scene.Destroy(tool);
        }
        else
        {
            setSpeed(GroundSpeed);
            distanceFromDestination = 1f;
            setDestination(tool.transform.position);
        }
    }

    private void TapOnStructure(SceneObject hitObject, Vector3 point)
    {
        var name = hitObject.name;
        if (hitObject.tag == Tags.Field)
        {
            if (buildController.isBldgUnderConstruction(name))
            {
                constructProject(Reasons.Sow, hitObject);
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
                    SoundController.instance.PlayBuildSound();
                    constructProject(Reasons.Build, hitObject);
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
                    SoundController.instance.PlayBuildSound();
                    constructProject(Reasons.Build, hitObject);
                }
                distanceFromDestination = FenceArrival;
            }
            if (hitObject.tag == Tags.Pen && buildController.isBldgUnderConstruction(name))
            {
                SoundController.instance.PlayBuildSound();
                constructProject(Reasons.Build, hitObject);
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
            setDestinationReason = Reasons.Heal;
            // The walk goes ahead either way; without the seeds its arrival would heal nothing.
            if (cc.seed < HealPrice) Notice.Show(scene, Texts.NeedSeedsToHeal);
            var cross = scene.Find(Names.Cross)?.GetComponent<Cross>();
            if (cross != null) StartRoutine(cross.enableCross(hitObject.transform.position));
        }
        else
        {
            setDestinationReason = Reasons.Attack;
        }
        monsterToFollow = hitObject;
        setDestination(hitObject.transform.position);
        distanceFromDestination = MonsterArrival;
    }

    // A followed monster within reach takes a blow from the hammer or the axe on every late frame.
    private void StrikeTest()
    {
        if (!monsterToFollow.Exists() || setDestinationReason != Reasons.Attack) return;
        if (weaponToEquip != hammerName && weaponToEquip != axeName) return;
        var monster = monsterToFollow!.GetComponent<Monster>();
        if (monster == null || monster.isDead) return;
        if (!isReachedDestination(monsterToFollow.transform.position)) return;
        hackSomething();
        monster.inflictMonsterDamage(StrikeDamage, sceneObject);
    }

    private void constructProject(string actionType, SceneObject hitObject)
    {
        showBuildIcon(hitObject);
        saveProjectName = hitObject.name;
        setDestinationReason = actionType;
        distanceFromDestination = WorkArrival;
    }

    // A free-standing hammer over the structure shows what the bird is off to do.
    private void showBuildIcon(SceneObject hitObject)
    {
        var icon = scene.Clone(hammer);
        var body = icon.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        icon.transform.position = hitObject.transform.position + new Vector3(0, BuildIconHeight, 0);
        scene.Destroy(icon, BuildIconSeconds);
    }

    private void climbWatchpost(SceneObject hitObject)
    {
        upArrow.enableArrow(hitObject);
        distanceFromDestination = LadderArrival;
        setDestinationReason = Reasons.GoUpLadder;
        SyncLadderReach();
    }

    public void buildSomething()
    {
        anim.SetBool(Flags.isBuilding, true);
        anim.SetBool(Flags.isShooting, false);
        anim.SetBool(Flags.isHacking, false);
    }
}
