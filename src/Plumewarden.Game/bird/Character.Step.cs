using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>What the bird does on its own, step by step: walking, turning, striking, running, dying, working, and its collisions.</summary>
public sealed partial class Character
{
    // Per physics step, not scaled by time: part of the game's balance.
    private const float StrikePerStep = 0.3f;
    private const float StaminaPerStep = 0.5f;
    private const float WorkPerStep = 0.2f;
    private const float ClimbUp = 2.5f;
    /// <summary>How far out from the rungs the bird's middle hangs while it climbs: its body's half width and a little.</summary>
    private const float HoldOffRungs = 0.35f;
    private const float ClimbArrival = 0.1f;
    private const float BackAwayArrival = 0.2f;
    private const float ShotSeconds = 1f;
    private const float CrosshairRadius = 50f;
    /// <summary>A turn with less than this left hardly moves the tool in hand: the weapon button stays.</summary>
    private const float ToolSwingDegrees = 3f;

    private Routine? dying;

    // The camera turn: the body turn's rule, applied to the bird's camera. The other creatures have no camera.
    private Quaternion cameraLookQuaternion = Quaternion.Identity;
    private float cameraRotateTime = 1f;
    private float cameraTimeStartedSlerping;
    private float cameraPercentageComplete = NoTurn;

    public override void rotateCamera(Quaternion lookAt, float rotTime)
    {
        cameraPercentageComplete = 0f;
        cameraTimeStartedSlerping = Time.time;
        cameraLookQuaternion = lookAt;
        cameraRotateTime = rotTime;
    }

    private void CameraTurnStep(Transform camera)
    {
        if (cameraPercentageComplete > 1f) return;
        cameraPercentageComplete = (Time.time - cameraTimeStartedSlerping) / cameraRotateTime;
        camera.rotation = TurnStep(camera.rotation, cameraLookQuaternion, cameraPercentageComplete);
    }

    /// <summary>Degrees the camera turn in progress still has to turn <paramref name="camera"/>; 0 once it has ended.</summary>
    private float cameraTurnLeft(Transform camera) =>
        cameraPercentageComplete < 1f ? Rotations.Angle(camera.rotation, cameraLookQuaternion) : 0f;

    public override void OnPhysicsStep()
    {
        SyncLadderReach();
        LivingPhysicsStep();
        CameraTurnStep(birdCam.transform);

        if (setDestinationReason != Reason.GoUpLadder && setDestinationReason != Reason.HoistSelf
            && setDestinationReason != Reason.OnTower && !birdBody.useGravity)
        {
            birdBody.useGravity = true;
            idlingLocation = NoPoint;
        }

        // The weapon button hides while a held tool swings round with a turn; a turn that is all but done (a tap
        // straight ahead turns by nothing) leaves it where the thumb is.
        if (itemInUse.Exists() && MathF.Max(bodyTurnLeft, cameraTurnLeft(birdCam.transform)) >= ToolSwingDegrees) weaponBtn.SetActive(false);
        else if (!canvasShown) weaponBtn.SetActive(true);

        if (anim.GetBool(Flags.isHacking) && monsterToFollow.Exists())
        {
            var monster = monsterToFollow!.GetComponent<Monster>();
            if (monster != null && monster.isDead)
            {
                ShowHintOnce(PrefKeys.heal, HintKeys.heal);
                stopAllActions();
            }
            else if (monster != null)
            {
                var sound = farm.sound;
                if (sound.isSoundDonePlaying()) sound.PlayAttackSound();
                monster.health -= StrikePerStep;
            }
        }

        if (anim.GetBool(Flags.isRunning))
        {
            characterHealth.setStaminaBar(-StaminaPerStep);
            if (characterHealth.stamina == 0f) stopRun();
        }

        if (health <= 0f)
        {
            stopAllActions();
            anim.SetBool(Flags.isDead, true);
            // One reload is enough: the first routine to finish would end the others anyway.
            if (dying == null) dying = StartRoutine(Die());
        }

        if (idlingLocation != NoPoint && setDestinationReason != Reason.Onthetower)
        {
            transform.position = idlingLocation;
            // A push is spent here, or it would carry the bird off the anchor again in this very step.
            var v = birdBody.velocity;
            if (!birdBody.isKinematic && (v.X != 0f || v.Z != 0f)) birdBody.velocity = new Vector3(0, v.Y, 0);
        }

        if (anim.GetBool(Flags.isBuilding) || (anim.GetBool(Flags.isSowing) && saveProjectName != null))
        {
            if (!buildController.constructBuilding(saveProjectName ?? "", WorkPerStep))
            {
                farm.sound.endSoundLoop();
                stopAllActions();
            }
        }
        else if (walking || anim.GetBool(Flags.isRunning))
        {
            stopSound();
        }
    }

    // Whether the press now down began where a shot may: with the gun in hand and off every button.
    private bool pressMayFire;

    /// <summary>With the gun in hand: a touch on the crosshair starts a shot; a shot ends a second later.</summary>
    public override void OnFrame()
    {
        TurnByKeys();
        // A press that began on a button near the centre (a hint's "Got it") is the button's, not the trigger's,
        // also in the frame its release closes that button's panel. A press that picked the gun up off the farm
        // is the pickup's, even where the gun lay under the crosshair.
        if (Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            pressMayFire = weaponToEquip == gunName && !Widgets.IsPointerOverWidget(Input.GetTouch(0).fingerId);
        }
        if (weaponToEquip != gunName) return;
        if (Input.touchCount == 1 && pressMayFire
            && gunController.isCrosshairClicked(Input.GetTouch(0).position, CrosshairRadius) && !anim.GetBool(Flags.isShooting))
        {
            shootSomething();
        }
        if (Time.time - beginShoot > ShotSeconds) anim.SetBool(Flags.isShooting, false);
    }

    public override void OnCollisionBegin(Collision collision)
    {
        var other = collision.sceneObject;
        if (other.name == Names.Terrain) birdBody.isKinematic = false;

        if (other.tag == Tags.Doggo && setDestinationReason == Reason.Heal) SetKinematicWith(other, true);

        if (other.tag == Tags.Field) HarvestIfRipe(other.name);

        bool goingUp = setDestinationReason == Reason.GoUpLadder;
        if ((goingUp || setDestinationReason == Reason.GoDownLadder) && other.name == Names.Ladder)
        {
            upArrow.disableArrow();
            watchPostLadder = other;
            birdBody.isKinematic = true;
            // An arrival a moment before the touch left the idle anchor set; it would hold the climb where it starts.
            idlingLocation = NoPoint;
            if (goingUp)
            {
                var top = OnTheRungs(other, collision.collider) + new Vector3(0, ClimbUp, 0);
                distanceFromDestination = ClimbArrival;
                setSpeed(ClimbSpeed);
                setDestinationReason = Reason.HoistSelf;
                climbToDestination(top);
            }
            else
            {
                setRotate();
                // Backs out past the ladder onto its rungs, turning to face them, and climbs down from there.
                var away = OnTheRungs(other, collision.collider);
                distanceFromDestination = BackAwayArrival;
                setDestinationReason = Reason.ClimbToGround;
                collision.collider.enabled = false;
                walkBackwardsToDestination(away);
            }
            setDragForClimbing();
        }
    }

    /// <summary>
    /// Where the bird holds on to a ladder it touched: just out from the rungs, at its own height. The reach makes
    /// the touch come a body's width early, and from the side, so the climb steps onto the ladder instead of
    /// rising in the air beside it; coming down, the bird backs out onto the same place rather than 3 units out
    /// into the air.
    /// </summary>
    private Vector3 OnTheRungs(SceneObject ladderObject, Collider touched)
    {
        var here = transform.position;
        if (touched is not BoxCollider box) return here;
        var t = ladderObject.transform;
        var rungs = t.TransformPoint(box.center);
        float halfDepth = box.size.X * 0.5f * MathF.Abs(t.lossyScale.X);
        var outward = -t.right;
        var hold = rungs + outward * (halfDepth + HoldOffRungs);
        return new Vector3(hold.X, here.Y, hold.Z);
    }

    public override void OnCollisionEnd(Collision collision)
    {
        var other = collision.sceneObject;
        if (other.tag == Tags.Doggo) SetKinematicWith(other, false);
    }

    // Neither pushes the other while the bird heals beside a guard dog.
    private void SetKinematicWith(SceneObject dog, bool kinematic)
    {
        birdBody.isKinematic = kinematic;
        var body = dog.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = kinematic;
    }

    private void HarvestIfRipe(string fieldName)
    {
        var field = fieldControl.findFieldById(fieldName);
        if (field == null || field.nameOfStage != Texts.StageHarvestReady) return;
        var sound = farm.sound;
        if (sound.isSoundDonePlaying()) sound.PlayCoinSound();
        cc.harvestCrop(field.healthCategory);
        fieldControl.removeFromFieldList(field);
    }
}
