using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

/// <summary>
/// Makes its object a body of the physics world; colliders on the object and its descendants (down to the next
/// body) form its compound shape. The body follows the transform whenever the game sets the transform (creatures
/// are moved by setting positions on physics steps): a short move is made as a push through the solver, so the body
/// shoves dynamic bodies aside and is stopped by walls; a long one is a teleport. After each world step the transform
/// follows the body. A new body joins the world at the next physics step or ray cast.
/// </summary>
public sealed class Rigidbody : PhysicsComponent
{
    // A kinematic body stays awake: Jitter only offers the pairs of awake bodies, and a creature standing still must
    // keep touching the ground.
    private static readonly TimeSpan KinematicNeverSleeps = TimeSpan.FromDays(3650);

    private TimeSpan dynamicDeactivation;
    private float bodyMass = 1f;
    private bool gravity = true;
    private bool kinematic;
    private float linearDrag;
    private float rotationalDrag = 0.05f;
    private RigidbodyConstraints frozen;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal RigidBody? body;
    /// <summary>The body's data in Jitter's memory, kept so that a step's sync does not read the body object too.</summary>
    internal Jitter2.Unmanaged.JHandle<RigidBodyData> data;
    /// <summary>Whether continuous collision is on for the body (the engine alone sets it).</summary>
    internal bool ccd;
    /// <summary>The colliders whose shapes make up the body's compound.</summary>
    internal readonly List<Collider> colliders = new(1);
    internal bool massDirty;
    /// <summary>The transform stamp written (or read) last: a different one means the game moved the object.</summary>
    internal long stamp;
    /// <summary>The part of this step's velocity that carries out the game's move; taken out after the step.</summary>
    internal JVector moveVelocity;
    internal JVector velocityBeforeMove;
    /// <summary>The body orientation last copied to the transform.</summary>
    internal JQuaternion writtenOrientation;
    internal bool moving;
    internal Vector3 pendingForce;
    /// <summary>The object scale its colliders' shapes were built with.</summary>
    internal Vector3 builtScale;
    /// <summary>Half the smallest extent of the compound's bounds: a step longer than this may pass through things.</summary>
    internal float halfThickness = float.PositiveInfinity;

    /// <summary>Mass in kilograms (more than 0); the inertia follows the compound shape.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, nameof(mass));
            bodyMass = value;
            massDirty = true;
            world?.Enqueue(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) { body.AffectedByGravity = value; body.SetActivationState(true); } }
    }

    /// <summary>
    /// Moved only by the game; pushes dynamic bodies but is not pushed or pulled by anything. Its touches with static
    /// colliders and other kinematic bodies are still reported as collisions (within 0.01 units), though nothing
    /// stops it there. A kinematic body never sleeps.
    /// </summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.DeactivationTime = value ? KinematicNeverSleeps : dynamicDeactivation;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag, per second (0: none): velocity decays as e^(−drag·t).</summary>
    public float drag
    {
        get => linearDrag;
        set { ArgumentOutOfRangeException.ThrowIfNegative(value, nameof(drag)); linearDrag = value; ApplyDamping(); }
    }

    /// <summary>Angular drag, per second: angular velocity decays as e^(−angularDrag·t).</summary>
    public float angularDrag
    {
        get => rotationalDrag;
        set { ArgumentOutOfRangeException.ThrowIfNegative(value, nameof(angularDrag)); rotationalDrag = value; ApplyDamping(); }
    }

    /// <summary>Frozen rotations and positions, about and along the world axes.</summary>
    public RigidbodyConstraints constraints
    {
        get => frozen;
        set { frozen = value; if (body != null) body.AllowedMotion = AllowedMotion(value); }
    }

    /// <summary>Velocity in units per second, world frame.</summary>
    public Vector3 velocity
    {
        get => body != null ? JitterConvert.ToNumerics(body.Velocity) : storedVelocity;
        set
        {
            storedVelocity = value;
            if (body == null) return;
            body.Velocity = JitterConvert.ToJitter(value);
            body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world frame.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? JitterConvert.ToNumerics(body.AngularVelocity) : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (body == null) return;
            body.AngularVelocity = JitterConvert.ToJitter(value);
            body.SetActivationState(true);
        }
    }

    /// <summary>True while the world has put the body to sleep (at rest); any move, force or velocity wakes it.</summary>
    public bool isSleeping => body != null && !body.IsActive;

    /// <summary>Applies a force (newtons, world frame) during the next physics step only.</summary>
    public void AddForce(Vector3 force)
    {
        pendingForce += force;
        if (world != null) world.forcesPending = true;
    }

    public Rigidbody() : base(leavesWhenOff: false) { }

    internal override void EnqueueIn(PhysicsWorld physics) => physics.Enqueue(this);
    // A body's own switch changes nothing in the world.
    internal override void OnEnabledChanged() { }

    /// <summary>Pushes every setting onto a freshly made Jitter body.</summary>
    internal void ApplySettings()
    {
        var b = body!;
        dynamicDeactivation = b.DeactivationTime;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic) b.DeactivationTime = KinematicNeverSleeps;
        b.AffectedByGravity = gravity;
        b.AllowedMotion = AllowedMotion(frozen);
        ApplyDamping();
        b.Velocity = JitterConvert.ToJitter(storedVelocity);
        b.AngularVelocity = JitterConvert.ToJitter(storedAngularVelocity);
    }

    /// <summary>Keeps the velocities readable after the Jitter body is gone (deactivated or removed).</summary>
    internal void SaveState()
    {
        if (body == null) return;
        storedVelocity = JitterConvert.ToNumerics(body.Velocity);
        storedAngularVelocity = JitterConvert.ToNumerics(body.AngularVelocity);
    }

    /// <summary>After a step: takes the game's move back out of the body's velocity.</summary>
    internal void SettleMove()
    {
        if (!moving) return;
        moving = false;
        if (body != null) data.Data.Velocity = SettledVelocity();
        moveVelocity = JVector.Zero;
    }

    /// <summary>The body's velocity without the last move.</summary>
    private JVector SettledVelocity()
    {
        var v = data.Data.Velocity - moveVelocity;
        // A move that was blocked must not leave the body rebounding: never faster backwards than before.
        var dir = moveVelocity;
        float len = dir.Length();
        if (len > 0f)
        {
            dir *= 1f / len;
            float along = JVector.Dot(v, dir);
            float before = MathF.Min(0f, JVector.Dot(velocityBeforeMove, dir));
            if (along < before) v += dir * (before - along);
        }
        return v;
    }

    private void ApplyDamping()
    {
        if (body == null) return;
        body.Damping = (StepFraction(linearDrag), StepFraction(rotationalDrag));
    }

    // Jitter removes a fraction of the velocity per step.
    private static float StepFraction(float perSecond) => 1f - MathF.Exp(-perSecond * Runtime.FixedDeltaTime);

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
