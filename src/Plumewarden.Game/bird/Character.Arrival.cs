/*
 * Runs when a walk or climb ends and picks the next move from the reason set by the tap or
 * collision that began it. Some arrivals finish an errand, while ladder arrivals set a new target
 * and reason, so one climb passes through here several times: HoistSelf, PerchTower, OnTower going
 * up, ClimbToGround, OnGround coming down. Building and sowing only start here; the physics step
 * carries them on.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>What the bird does when it arrives, by the reason it walked there.</summary>
public sealed partial class Character
{
    /// <summary>
    /// Added to the 2.5 units climbed from the ladder's touch, so the whole rise is about 8.5.
    /// </summary>
    private const float PerchClimb = 6f;
    private const float PerchSpeed = 3f;
    private const float StepOntoPlatform = 3f;
    private const float ClimbDown = 7.5f;
    private const int HealGestureSeconds = 3;
    private const float KernelSeconds = 5f;

    public override void reachDestination()
    {
        stopAllActions();
        birdBody.useGravity = true;
        switch (setDestinationReason)
        {
            case Reason.OnTower:
                // OnTower is the walk across, during which taps are ignored; Onthetower means
                // standing there, when taps work again and the idle anchor no longer holds the
                // bird.
                setDestinationReason = Reason.Onthetower;
                birdBody.isKinematic = false;
                onTower = true;
                cc.toggleMapBtn(true);
                resetDrag();
                // Turn to look back out over the ladder: it is the only way down, and a tap must be able to reach it.
                setRotate();
                PlaceCamera(onPost: true);
                break;
            case Reason.Build:
                buildSomething();
                weaponIndex = 1;
                equipWeapon();
                break;
            case Reason.Sow:
                putAwayAllItem();
                // With a saved project name, this flag makes each physics step add work until
                // constructBuilding returns false.
                anim.SetBool(Flags.isSowing, true);
                farm.sound.PlaySeedSound();
                break;
            case Reason.HoistSelf:
                stopAllActions();
                anim.SetBool(Flags.isClimbing, false);
                target = transform.position + new Vector3(0, PerchClimb, 0);
                setSpeed(PerchSpeed);
                setDestinationReason = Reason.PerchTower;
                break;
            case Reason.PerchTower:
                walking = true;
                setSpeed(RunSpeed);
                // The ladder's right points from the rungs towards the platform, opposite to the
                // side the bird climbs on.
                var across = ladder.Exists() ? ladder!.transform.right : transform.right;
                setDestination(transform.position + StepOntoPlatform * across);
                setDestinationReason = Reason.OnTower;
                break;
            case Reason.ClimbToGround:
                setSpeed(ClimbSpeed);
                birdBody.useGravity = false;
                climbToDestination(transform.position - new Vector3(0, ClimbDown, 0));
                setDestinationReason = Reason.OnGround;
                break;
            case Reason.OnGround:
                birdBody.isKinematic = false;
                onTower = false;
                setSpeed(StrollSpeed);
                var box = watchPostLadder.Exists() ? watchPostLadder!.GetComponent<BoxCollider>() : null;
                // The collider was switched off when the descent began; the ladder needs it back
                // to be tapped or touched again.
                if (box != null) box.enabled = true;
                cc.toggleMapBtn(false);
                resetDrag();
                PlaceCamera(onPost: false);
                break;
            case Reason.Heal:
                HealFollowedMonster();
                break;
            default:
                // Anchors the bird: each physics step puts it back here until the anchor is
                // cleared.
                idlingLocation = transform.position;
                if (setDestinationReason == Reason.None) PickUpToolWalkedTo();
                break;
        }
    }

    // A dying monster becomes a guard dog where it lay, for the seeds the bird sows over it.
    private void HealFollowedMonster()
    {
        // The tap starts this walk even without enough seeds, so the stock is checked here.
        if (!monsterToFollow.Exists() || !cc.economy.canHeal) return;
        putAwayAllItem();
        farm.sound.playHealSound();
        cc.healMonster();
        anim.SetBool(Flags.isSowing, true);
        StartRoutine(StopActionAfterSec(HealGestureSeconds));
        if (kernel != null)
        {
            var seed = scene.Clone(kernel);
            seed.transform.position = transform.position + transform.forward;
            scene.Destroy(seed, KernelSeconds);
        }
        // Read before the monster is destroyed, so the dog can take its place.
        var where = monsterToFollow!.transform.position;
        scene.Destroy(monsterToFollow);
        monsterToFollow = null;
        var dog = gmc.createGoodMonster();
        if (dog.Exists()) dog!.transform.position = where;
    }
}
