using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.dogs;

// The dog's physics step, its arrivals, its collisions and its timed routines.
public sealed partial class GoodMonster
{
    public override void OnPhysicsStep()
    {
        // Lost pen: never built, or torn down. A dead dog is done with pens: listing it again would let it take a place.
        if (!HasUsablePen() && !isDead) BecomeHomeless();

        if (health <= WeakHealth && !isHome) health -= WeakLoss / exp;

        if (health < float.Epsilon || isMonsterStuck())
        {
            Die();
            stopAllActions();
            return;
        }

        LivingPhysicsStep();

        if (isDead) stopAllActions();
        else
        {
            Bite();
            if (HasUsablePen() && !isHome && !enterOrExitHome && !anim.GetBool(Flags.isAttacking))
            {
                if (!OutOfPenStep()) return;
            }
            else SetOutIfCalled();
        }

        if (isHome)
        {
            if (setDestinationReason != Reason.LeavingHome) walking = false;
            health = MathF.Min(health + HomeHealing, FullHealth);
        }
    }

    private void Bite()
    {
        if (!anim.GetBool(Flags.isAttacking) || !HasTarget) return;
        var monster = bitten.On(monsterTarget!);
        if (monster != null && monster.isDead)
        {
            anim.SetBool(Flags.isAttacking, false);
            walking = false;
            monsterTarget = null;
        }
        else monster?.inflictMonsterDamage(exp * BiteDamage, sceneObject);
    }

    // The target's monster behaviour, looked up once per target rather than on every bite.
    private LastLookup<Monster> bitten;

    /// <summary>Outside the pen: avoidance turns, detours and the walk home. False ends the physics step here.</summary>
    private bool OutOfPenStep()
    {
        walking = true;
        if (avoidanceRot)
        {
            setDestinationReason = Reason.Avoidance;
            // Stand and turn until the turn is done.
            if (percentageComplete < 1f) return false;
            isRecalculatePath = true;
            savedRecalculation = transform.position + transform.forward * DetourAhead;
            avoidanceRot = false;
        }
        else if (isRecalculatePath && savedRecalculation != Vector3.Zero)
        {
            setDestination(savedRecalculation);
            isRecalculatePath = false;
        }
        else if (!HasTarget && outOfPen) goBackHome();
        return true;
    }

    /// <summary>At home with a target and strong enough: head for the point just outside the gate.</summary>
    private void SetOutIfCalled()
    {
        if (!HasTarget || outOfPen || health < SetOutHealth || setDestinationReason == Reason.LeavingHome) return;
        if (pen == null || !BuildController.penList.Contains(pen) || !pen.backFence.Exists()) return;
        setDestination(doorLoc + pen.backFence!.transform.right * LeavePointOut);
        walking = true;
        setSpeed(GateSpeed);
        setDestinationReason = Reason.LeavingHome;
        farm.kennel.addToExitDict(this);
    }

    public override void reachDestination()
    {
        walking = false;
        switch (setDestinationReason)
        {
            case Reason.Avoidance:
                isRecalculatePath = false;
                setDestinationReason = Reason.None;
                goBackHome();
                break;
            case Reason.Home:
                ArriveAtGate();
                break;
            case Reason.GoInHome:
                walking = false;
                leftHome = false;
                setSpeed(WalkSpeed);
                isHome = true;
                outOfPen = false;
                break;
            case Reason.LeavingHome:
                PassGate();
                break;
            case Reason.Dontgetstuck:
                enterOrExitHome = false;
                leftHome = true;
                setSpeed(WalkSpeed);
                break;
            case Reason.Attack:
                if (HasTarget) anim.SetBool(Flags.isAttacking, true);
                break;
        }
    }

    // Outside the gate: walk in unless another dog of the pen is on its way out.
    private void ArriveAtGate()
    {
        if (!HasUsablePen())
        {
            BecomeHomeless();
            return;
        }
        // While a dog is leaving, wait here; the physics step sends the dog back to this point, so it asks again.
        if (farm.kennel.isMonstersExiting(pen!)) return;
        walking = true;
        setDestination(pen!.currentPhase!.transform.position);
        distanceFromDestination = 1f;
        setSpeed(GateSpeed);
        enterOrExitHome = true;
        setDestinationReason = Reason.GoInHome;
    }

    // Out of the gateway: step aside, toward the target if there is one, so the next dog has the gate.
    private void PassGate()
    {
        outOfPen = true;
        isHome = false;
        walking = true;
        setDestinationReason = Reason.Dontgetstuck;
        farm.kennel.removeFromExitDict(this);
        var here = transform.position;
        var right = here + transform.right * StepAside;
        var left = here - transform.right * StepAside;
        bool goRight = !HasTarget;
        if (!goRight)
        {
            var at = monsterTarget!.transform.position;
            goRight = Vector3.Distance(right, at) < Vector3.Distance(left, at);
        }
        setDestination(goRight ? right : left);
    }

    public override void OnCollisionContinue(Collision collision)
    {
        var other = collision.sceneObject;
        if (other.tag == Tags.Doggo)
        {
            var away = transform.position - other.transform.position;
            if (away.LengthSquared() > 1e-12f) body?.AddForce(Vector3.Normalize(away) * DogPush);
        }
        if (other.name == Names.Terrain || collision.contacts.Length == 0) return;

        float angle = SignedAngleAboutUp(collision.contacts[0].normal, transform.forward);
        if (MathF.Abs(angle) <= HeadOnAngle || avoidanceRot || enterOrExitHome || anim.GetBool(Flags.isAttacking)) return;
        if (isDead) return;
        // Walking into it head-on: turn away and stand while turning.
        var away45 = Rotations.Euler(0, angle < 0 ? AvoidTurn : -AvoidTurn, 0);
        rotateBody(transform.rotation * away45, AvoidTurnSeconds);
        isRecalculatePath = false;
        avoidanceRot = true;
        target = NoPoint;
    }

    /// <summary>The angle in degrees from <paramref name="from"/> to <paramref name="to"/> about the vertical axis.</summary>
    internal static float SignedAngleAboutUp(Vector3 from, Vector3 to)
    {
        float angle = Vectors.Angle(from, to);
        float sign = Vector3.Dot(Vector3.UnitY, Vector3.Cross(from, to));
        return sign < 0 ? -angle : angle;
    }

    /// <summary>Once a second, walks the dog (out of its pen) at its target until it is close enough to bite.</summary>
    private IEnumerator<Wait> chaseMonster()
    {
        while (HasTarget && !isDead)
        {
            if (setDestinationReason != Reason.Avoidance && leftHome)
            {
                distanceFromDestination = ChaseRadius;
                var at = monsterTarget!.transform.position;
                if (!isReachedDestination(at))
                {
                    walking = true;
                    setDestination(at);
                    setDestinationReason = Reason.Attack;
                }
            }
            yield return Wait.Seconds(ChasePeriod);
        }
    }

    private IEnumerator<Wait> dieRoutine()
    {
        walking = false;
        anim.SetBool(Flags.isDying, true);
        isDead = true;
        // A body lies where it fell.
        target = NoPoint;
        pen?.monsterOccupants.Remove(this);
        var controller = gmc ?? farm.kennel;
        controller.removeDoggoFromList(sceneObject.name);
        // Off the leaving lists and the homeless list too, or the dead dog would hold a gate or a pen place for good.
        controller.forgetDeadDoggo(this);
        yield return Wait.Seconds(RemoveAfterDeath);
        scene.Destroy(sceneObject);
    }
}
