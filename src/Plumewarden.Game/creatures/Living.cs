using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.creatures;

/// <summary>
/// The base of every creature: health, the destination being walked to, the arrival radius and reason, the
/// animation flags, and one way to move and to turn. A creature steps straight toward its target on each physics
/// step and, once strictly inside its arrival radius, drops the target and runs its own arrival handler. Turns
/// are separate: a target orientation and a duration, brought closer a fraction on every step.
/// </summary>
/// <remarks>
/// Nothing here runs by itself: each creature calls <see cref="LivingCreate"/> first thing in its creation hook
/// and <see cref="LivingPhysicsStep"/> where its own physics step wants the walking and turning done.
/// </remarks>
public abstract class Living : Component
{
    protected const float FullHealth = 100f;
    /// <summary>A turn whose progress is above 1 has ended; this marks "no turn in progress" at creation.</summary>
    protected const float NoTurn = 1.5f;
    private const float DefaultTurnSeconds = 1f;
    /// <summary>The no-point value: no target at all.</summary>
    public static readonly Vector3 NoPoint = new(-1, -1, -1);

    public float health;
    protected Vector3 target = NoPoint;
    private float speed = 1f;
    protected float distanceFromDestination = 1f;
    protected bool isReachDest;
    protected Reason setDestinationReason = Reason.None;
    protected Animator anim = null!;

    protected Quaternion lookQuaternion = Quaternion.Identity;
    private float rotateTime = 1f;
    private float timeStartedSlerping;
    protected float percentageComplete = NoTurn;

    /// <summary>The base creation hook; each creature calls it first thing in its own.</summary>
    protected void LivingCreate()
    {
        distanceFromDestination = 1f;
        isReachDest = false;
        percentageComplete = NoTurn;
        health = FullHealth;
        target = NoPoint;
    }

    /// <summary>
    /// The base physics step: walk toward the target (the position is set, not pushed), arrive strictly inside the
    /// arrival radius, then advance the body turn. The target is cleared before <see cref="reachDestination"/>
    /// runs, so a new target set there stands.
    /// </summary>
    protected void LivingPhysicsStep()
    {
        if (target != NoPoint)
        {
            var here = Vectors.MoveTowards(transform.position, target, speed * Time.fixedDeltaTime);
            transform.position = here;
            if (Vector3.Distance(here, target) < distanceFromDestination)
            {
                target = NoPoint;
                reachDestination();
                isReachDest = true;
            }
            else
            {
                isReachDest = false;
            }
        }
        if (percentageComplete <= 1f)
        {
            percentageComplete = (Time.time - timeStartedSlerping) / rotateTime;
            transform.rotation = TurnStep(transform.rotation, lookQuaternion, percentageComplete);
        }
    }

    /// <summary>Degrees the body turn in progress still has to go; 0 once it has ended.</summary>
    protected float bodyTurnLeft => percentageComplete < 1f ? Rotations.Angle(transform.rotation, lookQuaternion) : 0f;

    // From the rotation held at this step, not the one the turn began at; exact once the fraction passes 1.
    protected static Quaternion TurnStep(Quaternion current, Quaternion goal, float fraction)
    {
        if (fraction >= 1f) return goal;
        return Quaternion.Normalize(Quaternion.Slerp(current, goal, Math.Max(fraction, 0f)));
    }

    public virtual void setDestination(Vector3 dest)
    {
        target = new Vector3(dest.X, transform.position.Y, dest.Z);
        rotateBody(target, DefaultTurnSeconds);
    }

    /// <summary>The arrival handler, called by the base physics step after the target has been cleared.</summary>
    public virtual void reachDestination() { }

    protected void setSpeed(float speed) => this.speed = speed;

    /// <summary>Walking speed in units per second.</summary>
    public float currentSpeed => speed;

    public bool getState(string state) => anim != null && anim.GetBool(state);

    /// <summary>The walk flag every creature's model poses by: on while it heads for a destination.</summary>
    protected bool walking
    {
        get => anim.GetBool(Flags.isWalking);
        set => anim.SetBool(Flags.isWalking, value);
    }

    public void heal(float healAmount) => health = MathF.Min(health + healAmount, FullHealth);

    public void inflictDamage(float damage) => health -= damage;

    public bool isReachedDestination(Vector3 dest) => Vector3.Distance(transform.position, dest) < distanceFromDestination;

    /// <summary>Starts a turn that faces the creature toward a point in the ground plane; pitch and roll stay.</summary>
    protected void rotateBody(Vector3 lookAt, float rotTime)
    {
        percentageComplete = 0f;
        rotateTime = rotTime;
        timeStartedSlerping = Time.time;
        var current = transform.eulerAngles;
        var along = lookAt - transform.position;
        // Straight above or below: no heading to face, so keep the one it has.
        float heading = new Vector2(along.X, along.Z).LengthSquared() < 1e-12f
            ? current.Y
            : Rotations.Heading(Rotations.LookRotation(along, Vector3.UnitY));
        lookQuaternion = Rotations.Euler(current.X, heading, current.Z);
    }

    /// <summary>Starts a turn to exactly <paramref name="lookAt"/> over <paramref name="rotTime"/> seconds.</summary>
    public void rotateBody(Quaternion lookAt, float rotTime)
    {
        percentageComplete = 0f;
        timeStartedSlerping = Time.time;
        lookQuaternion = lookAt;
        rotateTime = rotTime;
    }

    /// <summary>Starts a camera turn to exactly <paramref name="lookAt"/> over <paramref name="rotTime"/> seconds; only the bird has a camera to turn.</summary>
    public virtual void rotateCamera(Quaternion lookAt, float rotTime) { }

    /// <summary>Starts a half turn about the body's own up axis, over 3 seconds.</summary>
    public void setRotate()
    {
        timeStartedSlerping = Time.time;
        percentageComplete = 0f;
        rotateTime = 3f;
        lookQuaternion = transform.rotation * Rotations.Euler(0, 180, 0);
    }
}
