using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.creatures;

/// <summary>
/// Poses a creature model from the flags of the <see cref="Animator"/> on the same object: legs swing while it
/// walks or runs, the bird's wing swings its tool while hacking or building, aims while shooting, climbs and
/// sows; monsters swipe and eat; dogs lunge and wag; all lie down when dead or dying. It runs in the late frame,
/// after the game has moved the creature, and only ever sets the LOCAL pose of named parts (never the root's).
/// Parts are looked up by name once; a model without some of them simply leaves those out.
/// </summary>
public sealed class CreaturePose : Component
{
    /// <summary>How quickly parts follow their target pose, per second.</summary>
    private const float FollowRate = 14f;
    private const float WalkHz = 2.2f, RunHz = 3.4f;
    private const float WalkSwing = 26f, RunSwing = 38f;
    private const float HackHz = 1.5f, BuildHz = 2.4f;
    private const float FallSeconds = 0.5f;
    /// <summary>The turn the game gives a gun held in the left hand; the aiming pose undoes it so the barrel points ahead.</summary>
    public static readonly Vector3 HeldGunTurn = new(-41.3f, 80, 30.7f);
    private static readonly Vector3 AimShoulder = new(-90f, 0, 0);

    private const int Rig = 0, Hips = 1, Spine = 2, Head = 3, ShoulderL = 4, ShoulderR = 5, LegL = 6, LegR = 7, Tail = 8,
        ArmL = 9, ArmR = 10, Body = 11, LegFL = 12, LegFR = 13, LegBL = 14, LegBR = 15, Hand = 16, Count = 17;
    private static readonly string[] partNames =
        ["Rig", "Hips", "Spine", "Head", "ShoulderL", "ShoulderR", "LegL", "LegR", "Tail", "ArmL", "ArmR", "Body", "LegFL", "LegFR", "LegBL", "LegBR", "LeftHand"];
    private static readonly Quaternion aimHand = AimHandTurn();

    private readonly Transform?[] parts = new Transform?[Count];
    private readonly Vector3[] turn = new Vector3[Count];
    private readonly Vector3[] shift = new Vector3[Count];
    private const float StepHzAtRest = 1.2f, StepHzPerSpeed = 0.45f;
    private const float SwingAtRest = 16f, SwingPerSpeed = 4.5f;
    // The parts the model has, in part order, so a frame visits only those.
    private readonly Posed[] present = new Posed[Count];
    private int presentCount;

    // What a frame keeps of one part it poses.
    private struct Posed
    {
        public int index;
        public Transform part;
        public Quaternion restTurn;
        public Vector3 restPlace;
        // The target turn made from these angles last time: the same angles give the same turn, so it is kept.
        public Vector3 madeFrom;
        public Quaternion made;
        public bool hasMade;
        // A part that reached its target is left alone while the target stays the same and nothing else moved it:
        // rewriting a settled pose every frame changes nothing.
        public bool settled;
        public Quaternion settledTurn;
        public Vector3 settledPlace;
        public int writtenVersion;
    }
    private Animator? animator;
    private Vector3 lastPlace;
    private bool placed;
    private float groundSpeed;
    private float stepPhase;
    private bool cached;
    private bool aiming;
    // What the flags ask for, read again only when a different set of flags is on.
    private long flagsSeen;
    private bool flagsRead;
    private bool down, moving, running;
    private string? downFlag;
    private Act action;
    private string? actionFlag;

    private enum Act { None, Climb, Aim, Hack, Build, Sow, Eat, Attack }

    // The fraction of the way parts go this frame, and the frame length it was made for.
    private float frameFollow;
    private int followDtBits;
    private bool followMade;

    public override void OnFirstFrame() => Cache();

    public override void OnLateFrame()
    {
        if (!cached) Cache();
        animator ??= sceneObject.GetComponent<Animator>();
        if (animator == null) return;
        Array.Clear(turn);
        Array.Clear(shift);
        aiming = false;
        // The running game is found once for both readings of its clock.
        var clock = Runtime.Current;
        float t = clock.time, dt = Math.Max(clock.deltaTime, 0f);
        TrackGroundSpeed(dt);
        if (!flagsRead || animator.flagsOn != flagsSeen) ReadFlags(animator);

        if (down) LieDown(animator.TimeInState(downFlag!));
        else
        {
            if (moving) Walk(t, dt, running);
            else Idle(t);
            // Actions run on the time since their flag came on, so each swing starts from its wind-up.
            float since = actionFlag != null ? animator.TimeInState(actionFlag) : 0f;
            switch (action)
            {
                case Act.Climb: Climb(since); break;
                case Act.Aim: Aim(); break;
                case Act.Hack: Hack(since); break;
                case Act.Build: Build(since); break;
                case Act.Sow: Sow(since); break;
                case Act.Eat: Eat(since); break;
                case Act.Attack: Attack(since); break;
            }
        }
        // Frames are mostly of one length, so the follow fraction is worked out again only for a new one.
        if (!followMade || BitConverter.SingleToInt32Bits(dt) != followDtBits)
        {
            frameFollow = 1f - MathF.Exp(-FollowRate * dt);
            followDtBits = BitConverter.SingleToInt32Bits(dt);
            followMade = true;
        }
        Apply(frameFollow);
    }

    // Which pose the flags ask for; the first action flag on, in this order, wins.
    private void ReadFlags(Animator a)
    {
        flagsSeen = a.flagsOn;
        flagsRead = true;
        bool dead = a.GetBool(Flags.isDead);
        down = dead || a.GetBool(Flags.isDying);
        downFlag = dead ? Flags.isDead : Flags.isDying;
        running = a.GetBool(Flags.isRunning);
        moving = running || a.GetBool(Flags.isWalking);
        (action, actionFlag) =
            a.GetBool(Flags.isClimbing) ? (Act.Climb, Flags.isClimbing)
            : a.GetBool(Flags.isShooting) ? (Act.Aim, (string?)null)
            : a.GetBool(Flags.isHacking) ? (Act.Hack, Flags.isHacking)
            : a.GetBool(Flags.isBuilding) ? (Act.Build, Flags.isBuilding)
            : a.GetBool(Flags.isSowing) ? (Act.Sow, Flags.isSowing)
            : a.GetBool(Flags.isEating) ? (Act.Eat, Flags.isEating)
            : a.GetBool(Flags.isAttacking) ? (Act.Attack, Flags.isAttacking)
            : (Act.None, null);
    }

    private void Walk(float t, float dt, bool running)
    {
        // Steps follow how fast the creature really goes (the bird walks at 0.75, 1, 3 or 5), so the feet keep up
        // with the ground instead of paddling at one pace.
        float hz = running ? RunHz : WalkHz, amp = running ? RunSwing : WalkSwing;
        if (groundSpeed > 0.05f)
        {
            hz = Math.Clamp(StepHzAtRest + StepHzPerSpeed * groundSpeed, StepHzAtRest, RunHz + 0.4f);
            amp = Math.Clamp(SwingAtRest + SwingPerSpeed * groundSpeed, SwingAtRest, RunSwing);
        }
        stepPhase += hz * MathF.Tau * dt;
        float phase = stepPhase, s = MathF.Sin(phase);
        running |= groundSpeed > 4f;
        turn[LegL].X = s * amp;
        turn[LegR].X = -s * amp;
        turn[ArmL].X = -s * amp * 0.6f;
        turn[ArmR].X = s * amp * 0.6f;
        turn[LegFL].X = turn[LegBR].X = s * amp;
        turn[LegFR].X = turn[LegBL].X = -s * amp;
        float s2 = MathF.Sin(2 * phase);
        float wing = (running ? 18f : 6f) + (running ? 14f : 4f) * s2;
        turn[ShoulderL].Z = -wing;
        turn[ShoulderR].Z = wing;
        turn[Head].X = 4f * s2;
        turn[Hips].Z = parts[ArmL] != null ? 5f * s : 0f;
        float bob = MathF.Abs(s) * (running ? 0.045f : 0.03f);
        shift[Hips].Y = bob;
        shift[Body].Y = bob;
        turn[Tail].Y = 25f * MathF.Sin(t * 8f);
    }

    // Speed over the ground, smoothed over a few frames: a creature moved by the game has no velocity to read.
    private void TrackGroundSpeed(float dt)
    {
        var here = transform.position;
        if (placed && dt > 0f)
        {
            var d = here - lastPlace;
            float v = MathF.Sqrt(d.X * d.X + d.Z * d.Z) / dt;
            groundSpeed += (MathF.Min(v, 20f) - groundSpeed) * MathF.Min(1f, dt * 8f);
        }
        lastPlace = here;
        placed = true;
    }

    private void Idle(float t)
    {
        float breath = MathF.Sin(t * 2f);
        turn[Head].X = 3f * MathF.Sin(t * 1.5f);
        turn[Tail].Y = 12f * MathF.Sin(t * 3f);
        shift[Hips].Y = 0.008f * breath;
        turn[ShoulderL].Z = -3f - 2f * breath;
        turn[ShoulderR].Z = 3f + 2f * breath;
    }

    private void Hack(float t)
    {
        // Wind up slowly, strike fast.
        float p = t * HackHz % 1f;
        float angle = p < 0.6f ? Lerp(-25f, -165f, EaseOut(p / 0.6f)) : Lerp(-165f, -20f, EaseIn((p - 0.6f) / 0.4f));
        turn[ShoulderL] = new Vector3(angle, 0, -10f);
        turn[Spine].X = p < 0.6f ? -6f : 10f;
        turn[Head].X = 6f;
    }

    private void Build(float t)
    {
        turn[ShoulderL] = new Vector3(-85f + 35f * MathF.Sin(t * BuildHz * MathF.Tau), 0, -8f);
        turn[Spine].X = 16f;
        turn[Head].X = 12f;
    }

    private void Aim()
    {
        turn[ShoulderL] = AimShoulder;
        turn[Head].X = -4f;
        aiming = true;
    }

    private void Climb(float t)
    {
        float s = MathF.Sin(t * 3f * MathF.Tau / 2f);
        turn[ShoulderL].X = -150f + 45f * s;
        turn[ShoulderR].X = -150f - 45f * s;
        turn[LegL].X = 30f * s;
        turn[LegR].X = -30f * s;
        turn[Head].X = -15f;
    }

    private void Sow(float t)
    {
        float s = MathF.Sin(t * 4f);
        turn[ShoulderR] = new Vector3(-60f + 40f * s, 0, 25f + 20f * s);
        turn[Spine].X = 15f;
        turn[Head].X = 18f;
    }

    private void Eat(float t)
    {
        turn[Hips].X = 30f + 5f * MathF.Sin(t * 6f);
        turn[ArmL].X = turn[ArmR].X = -70f;
        turn[Head].X = 10f * MathF.Sin(t * 8f);
        turn[LegL].X = turn[LegR].X = -30f;
    }

    private void Attack(float t)
    {
        float s = MathF.Sin(t * 5f * MathF.Tau / 2f);
        turn[ArmL].X = -100f + 60f * s;
        turn[ArmR].X = -100f - 60f * s;
        turn[Hips].X += 10f;
        float lunge = MathF.Sin(t * 9f);
        turn[Head].X = parts[Body] != null ? 20f * lunge - 5f : 5f * lunge;
        shift[Head].Z = parts[Body] != null ? 0.05f * (lunge + 1f) : 0f;
        turn[LegFL].X = turn[LegFR].X = -15f;
        turn[LegBL].X = turn[LegBR].X = 15f;
        turn[Tail].Y = 35f * MathF.Sin(t * 14f);
    }

    private void LieDown(float since)
    {
        float k = EaseOut(Math.Clamp(since / FallSeconds, 0f, 1f));
        if (parts[ArmL] != null)
        {
            // Monsters topple onto their backs.
            turn[Rig].X = -90f * k;
            shift[Rig].Y = 0.4f * k;
            turn[ArmL].Z = -50f * k;
            turn[ArmR].Z = 50f * k;
        }
        else
        {
            turn[Rig].Z = 90f * k;
            shift[Rig].Y = (parts[Body] != null ? 0.2f : 0.27f) * k;
            turn[ShoulderL].Z = -40f * k;
            turn[ShoulderR].Z = 40f * k;
        }
        turn[LegL].X = turn[LegR].X = 20f * k;
        turn[LegFL].X = turn[LegFR].X = -25f * k;
        turn[LegBL].X = turn[LegBR].X = 25f * k;
    }

    private void Apply(float follow)
    {
        var turns = turn;
        var shifts = shift;
        var posed = present;
        bool aimed = aiming;
        for (int n = 0; n < presentCount; n++)
        {
            ref var p = ref posed[n];
            int i = p.index;
            var part = p.part;
            Quaternion targetTurn;
            if (i == Hand && aimed) targetTurn = aimHand;
            else
            {
                var degrees = turns[i];
                if (!p.hasMade || !SameBits(degrees, p.madeFrom))
                {
                    p.made = TurnFromRest(p.restTurn, degrees);
                    p.madeFrom = degrees;
                    p.hasMade = true;
                }
                targetTurn = p.made;
            }
            var lift = shifts[i];
            var targetPlace = p.restPlace + lift;
            if (p.settled && part.version == p.writtenVersion && Same(p.settledTurn, targetTurn) && p.settledPlace == targetPlace) continue;

            var turnedTo = part.localRotation;
            var nowTurn = Follow(turnedTo, targetTurn, follow, out bool turnArrived);
            var here = part.localPosition;
            // Most parts keep their place while they turn: one already there has arrived, and a write that changes
            // nothing is left out.
            var placeTo = targetPlace;
            bool placeArrived = here == targetPlace;
            if (!placeArrived)
            {
                var nowPlace = here + (targetPlace - here) * follow;
                placeArrived = Near(nowPlace, targetPlace);
                if (!placeArrived) placeTo = nowPlace;
            }
            var turnTo = turnArrived ? targetTurn : nowTurn;
            if (!Same(turnTo, turnedTo)) part.localRotation = turnTo;
            if (placeTo != here) part.localPosition = placeTo;
            p.settled = turnArrived && placeArrived;
            p.settledTurn = targetTurn;
            p.settledPlace = targetPlace;
            p.writtenVersion = part.version;
        }
    }

    // Bit for bit, so a negative zero, which can turn a part's quaternion differently in its last bits, is not taken for zero.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameBits(in Vector3 a, in Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // Below this a part is where it is going, to far less than a pixel: a thousandth of a degree, a hundredth of a millimetre.
    private const float ArriveTolerance = 1e-5f;

    // The rest turn, then the pose's Euler angles (z, x, y); most parts turn about one axis, which needs one sine.
    private static Quaternion TurnFromRest(Quaternion rest, Vector3 degrees)
    {
        if (degrees.Y == 0f && degrees.Z == 0f)
        {
            if (degrees.X == 0f) return rest;
            var (s, c) = MathF.SinCos(degrees.X * (Rotations.Deg2Rad * 0.5f));
            return Times(rest, new Quaternion(s, 0f, 0f, c));
        }
        if (degrees.X == 0f && degrees.Z == 0f)
        {
            var (s, c) = MathF.SinCos(degrees.Y * (Rotations.Deg2Rad * 0.5f));
            return Times(rest, new Quaternion(0f, s, 0f, c));
        }
        if (degrees.X == 0f && degrees.Y == 0f)
        {
            var (s, c) = MathF.SinCos(degrees.Z * (Rotations.Deg2Rad * 0.5f));
            return Times(rest, new Quaternion(0f, 0f, s, c));
        }
        return rest * Rotations.Euler(degrees);
    }

    // Closer than about 11 degrees, a blend then normalise follows the spherical path to within a hundredth of a
    // degree a frame, without its inverse cosine and sines.
    private const float BlendAboveDot = 0.995f;

    // A step of the way from one turn to another along the shorter arc. The sums that go component by component
    // are done four at a time: each lane is the same single operation, so the result is the same to the bit.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion Follow(Quaternion from, Quaternion to, float k, out bool arrived)
    {
        float dot = Dot(from, to);
        var f = from.AsVector128();
        var t = to.AsVector128();
        if (dot < 0f)
        {
            t = Vector128.Xor(t, SignBits);
            to = t.AsQuaternion();
            dot = -dot;
        }
        var d = t - f;
        arrived = Vector128.LessThanAll(Vector128.Abs(d), ArriveWithin);
        if (!(dot > BlendAboveDot)) return Quaternion.Slerp(from, to, k);
        var blend = (f + d * Vector128.Create(k)).AsQuaternion();
        float length = MathF.Sqrt(Dot(blend, blend));
        return (blend.AsVector128() / Vector128.Create(length)).AsQuaternion();
    }

    private static readonly Vector128<float> SignBits = Vector128.Create(-0f);
    private static readonly Vector128<float> ArriveWithin = Vector128.Create(ArriveTolerance);

    // The quaternion sums below are System.Numerics' own, term for term and in its order, so they give its results
    // to the bit (checked over millions of turns); written out they cost a fraction of the library's calls a frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(in Quaternion a, in Quaternion b) => (a.X * b.X + a.Y * b.Y) + (a.Z * b.Z + a.W * b.W);

    // The product a·b, for b a turn about one axis (the library's sums for any b, exactly its bits for these).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Quaternion Times(in Quaternion a, in Quaternion b)
    {
        float cx = a.Y * b.Z - a.Z * b.Y;
        float cy = a.Z * b.X - a.X * b.Z;
        float cz = a.X * b.Y - a.Y * b.X;
        float dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        return new Quaternion(a.X * b.W + b.X * a.W + cx, a.Y * b.W + b.Y * a.W + cy, a.Z * b.W + b.Z * a.W + cz, a.W * b.W - dot);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Same(in Quaternion a, in Quaternion b) => Vector128.EqualsAll(a.AsVector128(), b.AsVector128());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Near(in Vector3 a, in Vector3 b) => Vector128.LessThanAll(Vector128.Abs((a - b).AsVector128()), ArriveWithin);

    private void Cache()
    {
        cached = true;
        presentCount = 0;
        for (int i = 0; i < Count; i++)
        {
            var part = FindDeep(transform, partNames[i]);
            parts[i] = part;
            if (part == null) continue;
            present[presentCount++] = new Posed { index = i, part = part, restTurn = part.localRotation, restPlace = part.localPosition };
        }
    }

    private static Transform? FindDeep(Transform under, string name)
    {
        for (int i = 0; i < under.childCount; i++)
        {
            var child = under.GetChild(i);
            if (child.sceneObject.name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    // The hand's turn that, with the shoulder raised straight ahead, points a held gun's barrel forward, top up.
    private static Quaternion AimHandTurn()
    {
        var held = Rotations.Euler(HeldGunTurn);
        var barrel = Vector3.Transform(Vector3.UnitZ, held);
        var top = Vector3.Transform(Vector3.UnitY, held);
        var undoShoulder = Quaternion.Inverse(Rotations.Euler(AimShoulder));
        var wantBarrel = Vector3.Transform(Vector3.UnitZ, undoShoulder);
        var wantTop = Vector3.Transform(Vector3.UnitY, undoShoulder);
        return Rotations.LookRotation(wantBarrel, wantTop) * Quaternion.Inverse(Rotations.LookRotation(barrel, top));
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
    private static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
    private static float EaseIn(float k) => k * k;
}
