using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.dogs;

/// <summary>
/// A guard dog: a healed monster that lives in a pen, heals there, sets out through the gate after a monster once it
/// is strong, bites it until it dies and comes home again. Its walk goes from stage to stage by destination reason;
/// each arrival moves it on (<see cref="reachDestination"/>).
/// </summary>
public sealed partial class GoodMonster : Living, IGuard, IPenDweller
{
    /// <summary>The farm it lives on; none in a scene not built as a farm.</summary>
    [field: NotState] private IKennelFarm farm => field ??= scene.Get<IKennelFarm>()!;
    bool IGuard.isDead => isDead;
    float IGuard.health { get => health; set => health = value; }
    float IGuard.exp { get => exp; set => exp = value; }
    bool IPenDweller.exists => this.Exists();
    float IPenDweller.health => health;
    SceneObject? IPenDweller.monsterTarget { get => monsterTarget; set => monsterTarget = value; }

    private const float StartHealth = 10f;
    // Per physics step, not scaled by time: part of the game's balance.
    private const float HomeHealing = 0.1f;
    private const float WeakLoss = 0.001f;
    private const float BiteDamage = 0.1f;
    /// <summary>At or below this, outside the pen, the dog weakens; the controller calls it home.</summary>
    public const float WeakHealth = 10f;
    /// <summary>The health a dog at home needs to set out after its target.</summary>
    public const float SetOutHealth = 80f;
    private const float WalkSpeed = 1.5f;
    private const float GateSpeed = 3f;
    private const float ChaseRadius = 4f;
    private const float ChasePeriod = 1f;
    private const float HomePointOut = 20f;
    private const float LeavePointOut = 8f;
    private const float StepAside = 30f;
    private const float HeadOnAngle = 120f;
    private const float AvoidTurn = 45f;
    private const float AvoidTurnSeconds = 1f;
    private const float DetourAhead = 10f;
    private const float DogPush = 1000f;
    private const float StillDistance = 0.00001f;
    private const float StuckNoMove = -1f;
    private const float RemoveAfterDeath = 15f;
    /// <summary>Experience each monster gives that dies while this dog is its living target.</summary>
    public const float KillExperience = 0.3f;

    public Pen? pen;
    public int id;
    public bool isHome;
    public bool enterOrExitHome;
    public bool isRecalculatePath;
    public bool isDead;
    public Vector3 savedRecalculation;
    public Vector3 doorLoc;
    public bool avoidanceRot;
    public bool outOfPen;
    public bool leftHome;
    public SceneObject? monsterTarget;
    public GoodMonsterController gmc = null!;
    public float exp = 1f;
    public float stuckStart = StuckNoMove;
    public readonly float stuckDuration = 10f;
    public Vector3 lastPosition;

    private Rigidbody? body;
    private Routine? chase;
    private bool dying;

    /// <summary>The dog's destination reason, for its owner's tests and tools.</summary>
    public Reason reason => setDestinationReason;

    /// <summary>The point the dog walks to, or <see cref="Living.NoPoint"/>.</summary>
    public Vector3 targetPoint => target;

    /// <summary>The arrival radius of the current walk.</summary>
    public float arrivalRadius => distanceFromDestination;

    public override void OnCreate()
    {
        LivingCreate();
        anim = GetComponent<Animator>()!;
        body = GetComponent<Rigidbody>();
        if (body != null)
        {
            // A dog walks at its own height (its destinations keep it), and its stuck test looks for a dog that has
            // not moved at all: settling under gravity would keep a dog at rest forever "moving".
            body.useGravity = false;
            body.constraints |= RigidbodyConstraints.FreezePositionY;
        }
        stuckStart = StuckNoMove;
        setDestinationReason = Reason.None;
    }

    // A new dog is housed before this runs (its pen and gate stay); everything else starts afresh.
    public override void OnFirstFrame()
    {
        isDead = false;
        isRecalculatePath = false;
        isHome = false;
        enterOrExitHome = false;
        avoidanceRot = false;
        leftHome = false;
        monsterTarget = null;
        health = StartHealth;
        exp = 1f;
        outOfPen = true;
        gmc = scene.Get<IKennelFarm>()?.kennel!;
        setSpeed(WalkSpeed);
        lastPosition = transform.position;
    }

    /// <summary>Gives the dog a monster to go after, unless it already has one.</summary>
    public void assignMonster(SceneObject? monster)
    {
        if (monsterTarget.Exists()) return;
        monsterTarget = monster;
        // One chase at a time: a routine left from a dropped target would steer the dog a second time each second.
        StopRoutine(chase);
        chase = StartRoutine(chaseMonster());
    }

    /// <summary>Houses the dog in <paramref name="newPen"/> and notes where its gate is.</summary>
    public void assignPenToMonster(Pen newPen)
    {
        pen = newPen;
        enterOrExitHome = false;
        // The pen's parts may be gone: then the old gate position stays.
        if (newPen.currentPhase.Exists() && newPen.currentPhase!.transform.childCount > 4) doorLoc = newPen.getPenDoorLoc();
        if (isHome) return;
        // Not in this pen yet, so out of it, and no longer walking into the old one. A dog rehoused from a torn-down
        // pen would otherwise stand where the old pen was, "walking" on the spot until it died as stuck; one with an
        // order is sent home at once, since only a dog without one is sent home by the physics step.
        outOfPen = true;
        if (setDestinationReason == Reason.GoInHome) setDestinationReason = Reason.None;
        if (monsterTarget.Exists()) goBackHome();
    }

    public void setId(int newId) => id = newId;

    /// <summary>Sends the dog to the point outside its gate where it comes home to.</summary>
    public void goBackHome()
    {
        if (!sceneObject.Exists()) return;
        anim.SetBool(Flags.isAttacking, false);
        if (!HasUsablePen() || enterOrExitHome) return;
        if (setDestinationReason == Reason.Avoidance || setDestinationReason == Reason.GoInHome) return;
        if (!pen!.backFence.Exists()) return;
        walking = true;
        distanceFromDestination = 1f;
        setDestinationReason = Reason.Home;
        setDestination(doorLoc + pen.backFence!.transform.right * HomePointOut);
    }

    public void stopAllActions()
    {
        walking = false;
        anim.SetBool(Flags.isRunning, false);
        anim.SetBool(Flags.isAttacking, false);
        anim.SetBool(Flags.isEating, false);
    }

    /// <summary>
    /// True once the dog has walked without moving for more than <see cref="stuckDuration"/> seconds. A dog waiting at
    /// its gate for another to come out is "walking" on the spot by its steps, but it is not stuck.
    /// </summary>
    public bool isMonsterStuck()
    {
        var here = transform.position;
        bool stuck = false;
        if (Vector3.Distance(here, lastPosition) < StillDistance && walking && !isWaitingAtGate())
        {
            if (stuckStart == StuckNoMove) stuckStart = Time.time;
            else stuck = Time.time - stuckStart > stuckDuration;
        }
        else stuckStart = StuckNoMove;
        lastPosition = here;
        return stuck;
    }

    public void Die()
    {
        if (dying) return;
        dying = true;
        StartRoutine(dieRoutine());
    }

    /// <summary>Come home to the point outside its gate, held there while another dog of its pen is on its way out.</summary>
    public bool isWaitingAtGate()
    {
        if (setDestinationReason != Reason.Home || !HasUsablePen() || !pen!.backFence.Exists()) return false;
        // Measured on the ground: the dog walks at its own height.
        var off = doorLoc + pen.backFence!.transform.right * HomePointOut - transform.position;
        return new Vector2(off.X, off.Z).Length() < distanceFromDestination && farm.kennel.isMonstersExiting(pen);
    }

    /// <summary>The pen is set and still stands.</summary>
    private bool HasUsablePen() => pen != null && pen.currentPhase.Exists();

    private bool HasTarget => monsterTarget.Exists();

    private void BecomeHomeless()
    {
        isHome = false;
        var homeless = farm.kennel.homelessGoodMonsters;
        if (!homeless.Contains(this)) homeless.Add(this);
    }
}
