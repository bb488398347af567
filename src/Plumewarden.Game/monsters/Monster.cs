using System.Runtime.CompilerServices;
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.monsters;

/// <summary>
/// A monster: walks to the field its herd was sent to and eats it, chases and bites whoever hit it last (or the bird
/// when there is no field), stands and tears down the structures it runs into, and lies dying for a while at 0 health.
/// Its herd controller gives the orders; everything here happens on physics steps, contacts and its death routine.
/// </summary>
public sealed class Monster : Living
{
    private const float StartArrivalRadius = 1f;
    private const float EatArrivalRadius = 6f;
    private const float AttackArrivalRadius = 3f;
    private const float ChaseRadius = 4f;
    private const float TurnSeconds = 0.05f;
    // Per physics step, not scaled by time: part of the game's balance.
    private const float CropDamagePerStep = 0.2f;
    private const float BirdBitePerStep = 0.05f;
    private const float DogBitePerStep = 0.05f;
    private const float StructureDamagePerStep = 0.05f;
    private const float PushForce = 100f;
    private const float DogExperience = 0.3f;
    private const float DeadSeconds = 30f;
    // A little longer than the fall takes to draw: then the body lies as it will stay.
    private const float FallenSeconds = 0.6f;
    // A scene-named leftover is "Building" and at least one more character.
    private const int SceneBuildingMinLength = 9;

    /// <summary>The herd it was spawned into.</summary>
    public int herdId;
    /// <summary>Its spawn number; its object is named "Monster" and this number.</summary>
    public int monsterId;
    /// <summary>The crop field it has been sent to eat, or none.</summary>
    public Field? field;
    /// <summary>The farm it lives on; none in a scene not built as a farm.</summary>
    // Its own backing field: a monster's "field" is the crop it eats.
    [NotState] private IHerdFarm? farmState;
    private IHerdFarm farm => farmState ??= scene.Get<IHerdFarm>()!;
    private IPrey bird = null!;
    [NotState] private BuildController bldgControl = null!;
    [NotState] private HerdController herdController = null!;
    [NotState] private FieldControl fieldControl = null!;
    /// <summary>The record of the structure it is tearing down, or none.</summary>
    public Building? buildingToAttack;
    /// <summary>The creature it chases and bites: the bird, or a guard dog.</summary>
    public SceneObject? livingThingToAttack;
    /// <summary>The object of its latest contact other than the ground.</summary>
    public SceneObject? collidedObject;
    public Rigidbody monbody = null!;
    /// <summary>It arrived at its field to eat; cleared only when it has no field.</summary>
    public bool eat;
    public bool isDead;

    public override void OnCreate()
    {
        LivingCreate();
        bird = scene.Get<IHerdFarm>()?.prey!;
        monbody = GetComponent<Rigidbody>()!;
        anim = GetComponent<Animator>()!;
        distanceFromDestination = StartArrivalRadius;
        bldgControl = scene.Get<IHerdFarm>()?.construction!;
        // The box its fallen body lies in (see LieWhereDrawn), made with the monster and switched on when it falls:
        // a death in the thick of a wave adds no component.
        fallenBox = sceneObject.AddComponent<BoxCollider>();
        fallenBox.enabled = false;
    }

    public override void OnFirstFrame()
    {
        herdController = scene.Get<IHerdFarm>()?.herds!;
        fieldControl = scene.Get<IHerdFarm>()?.crops!;
        field = null;
        eat = false;
        isDead = false;
    }

    /// <summary>The reason it walks and the arrival radius that goes with it.</summary>
    public Reason destinationReason => setDestinationReason;

    /// <summary>How close counts as arrived.</summary>
    public float arrivalRadius => distanceFromDestination;

    /// <summary>The point it walks to; the no-point value when it stands.</summary>
    public Vector3 destination => target;

    public override void OnPhysicsStep()
    {
        // Death check: in effect 0 or less (below the smallest positive float).
        if (health < float.Epsilon && !isDead)
        {
            if (livingThingToAttack.Exists() && livingThingToAttack!.name != Names.Bird)
            {
                var dog = livingThingToAttack.GetComponent<IGuard>();
                if (dog != null) dog.exp += DogExperience;
            }
            Die();
        }

        EndFightWhenLeft();

        // While it tears a structure down it neither moves, nor eats, nor bites.
        if (buildingToAttack != null && collidedObject.Exists() && !isDead)
        {
            attackBuilding();
            return;
        }

        if (isDead)
        {
            walking = false;
            return;
        }

        LivingPhysicsStep();
        Chase();
        Bite();

        if (isReachDest) walking = false;
        else
        {
            stopAllActions();
            walking = true;
        }

        Eat();
    }

    // A fight with the bird lasts while the bird goes for this monster: once it turns away the herds' orders
    // reach the monster again, or every later herd would stand waiting behind it.
    private void EndFightWhenLeft()
    {
        if (bird == null || livingThingToAttack != bird.sceneObject || bird.monsterToFollow == sceneObject) return;
        herdController.monstersUnderAttack.Remove(sceneObject.name);
    }

    private void Chase()
    {
        if (!livingThingToAttack.Exists()) return;
        distanceFromDestination = ChaseRadius;
        var at = livingThingToAttack!.transform.position;
        if (!isReachedDestination(at))
        {
            setDestination(at);
            setDestinationReason = Reason.Attack;
        }
    }

    private void Bite()
    {
        if (!anim.GetBool(Flags.isAttacking)) return;
        if (!livingThingToAttack.Exists()) return;
        var victim = livingThingToAttack!;
        var dog = bitten.On(victim);
        if (victim.tag == Tags.Doggo && dog != null && dog.isDead)
        {
            livingThingToAttack = null;
            setDestinationReason = Reason.None;
            herdController.monstersUnderAttack.Remove(sceneObject.name);
            anim.SetBool(Flags.isAttacking, false);
        }
        else if (victim.name == Names.Bird)
        {
            var player = farm.prey;
            if (player.monsterToFollow != sceneObject && field != null)
            {
                // The bird went for another monster: stop biting, keep following until the next order.
                herdController.monstersUnderAttack.Remove(sceneObject.name);
                anim.SetBool(Flags.isAttacking, false);
            }
            else if (InReach(victim))
            {
                var sound = farm.sound;
                if (sound.isSoundDonePlaying()) sound.PlayGrowlSound();
                player.inflictBirdDamage(BirdBitePerStep);
            }
        }
        else if (dog != null && InReach(victim))
        {
            dog.health -= DogBitePerStep;
            anim.SetBool(Flags.isAttacking, true);
        }
    }

    // It aims at the point under its victim, so it "arrives" below a watchpost's platform: the teeth must reach too.
    private bool InReach(SceneObject victim) => Vector3.Distance(transform.position, victim.transform.position) < ChaseRadius;

    // The victim's dog behaviour, looked up once per victim rather than on every bite: a creature stays what it is.
    private LastLookup<IGuard> bitten;

    private void Eat()
    {
        if (field == null)
        {
            anim.SetBool(Flags.isEating, false);
            eat = false;
            return;
        }
        if (!eat || anim.GetBool(Flags.isAttacking)) return;
        anim.SetBool(Flags.isEating, true);
        farm.sound.isEating = true;
        fieldControl.inflictDamage(CropDamagePerStep, field);
    }

    public override void OnCollisionContinue(Collision collision)
    {
        var other = collision.sceneObject;
        if (other.tag == Tags.Monster)
        {
            var away = transform.position - other.transform.position;
            // Two monsters on the very same spot have no direction to part in.
            if (away.LengthSquared() > 1e-12f) monbody.AddForce(Vector3.Normalize(away) * PushForce);
        }
        if (other.name == Names.Terrain) return;

        Building? record = null;
        if (IsSceneNamedBuilding(other))
        {
            bldgControl.removeConstructionProject(other.name);
            scene.Destroy(other);
        }
        else if (other.tag == Tags.Watchpost)
        {
            record = (Building?)bldgControl.getTowerFromList(other.name) ?? bldgControl.getConstructionProject(other.name);
        }
        else if (other.tag == Tags.Fence)
        {
            // A fence is touched through a part one level below its stage object, which carries the name.
            var stage = other.transform.parent;
            if (stage != null) record = bldgControl.getFenceFromList(stage.sceneObject.name);
        }
        else if (other.tag == Tags.Pen)
        {
            record = (Building?)bldgControl.getPenFromList(other.name) ?? bldgControl.getConstructionProject(other.name);
        }
        buildingToAttack = record;
        collidedObject = other;
    }

    // Objects the scene itself names "Building…" with no parts are leftovers: they go at the first touch.
    private static bool IsSceneNamedBuilding(SceneObject other) =>
        other.name.Length >= SceneBuildingMinLength
        && other.name.StartsWith(Names.SceneBuildingPrefix, StringComparison.Ordinal)
        && other.transform.childCount == 0;

    /// <summary>One step of tearing down the structure it touched.</summary>
    public void attackBuilding()
    {
        stopAllActions();
        anim.SetBool(Flags.isAttacking, true);
        var record = buildingToAttack!;
        if (record.realHealth > 0)
        {
            record.realHealth -= StructureDamagePerStep;
            return;
        }

        var obj = collidedObject!;
        switch (obj.tag)
        {
            case Tags.Watchpost:
                if (record.underConstruction)
                {
                    bldgControl.removeConstructionProject(obj.name);
                }
                else
                {
                    string phase = record.currentPhase?.name ?? "";
                    bldgControl.removeTowerFromList(obj.name);
                    StartRoutine(farm.prey.destroyPlayersTower(phase));
                }
                break;
            case Tags.Fence:
                var stage = obj.transform.parent;
                if (stage != null) bldgControl.removeFenceFromList(stage.sceneObject.name);
                break;
            case Tags.Pen:
                if (record.underConstruction) bldgControl.removeConstructionProject(obj.name);
                else bldgControl.removePenFromList(obj.name);
                break;
        }
        collidedObject = null;
        buildingToAttack = null;
    }

    public override void setDestination(Vector3 dest)
    {
        target = new Vector3(dest.X, transform.position.Y, dest.Z);
        rotateBody(target, TurnSeconds);
        walking = true;
    }

    /// <summary>Why it is sent: "eat" brings an arrival radius of 6, "attack" one of 3; any other leaves it.</summary>
    public void setTripReason(Reason reason)
    {
        setDestinationReason = reason;
        if (reason == Reason.Eat) distanceFromDestination = EatArrivalRadius;
        else if (reason == Reason.Attack) distanceFromDestination = AttackArrivalRadius;
    }

    public override void reachDestination()
    {
        walking = false;
        if (setDestinationReason == Reason.Eat) eat = true;
        else if (setDestinationReason == Reason.Attack) anim.SetBool(Flags.isAttacking, true);
    }

    /// <summary>A hit: it loses health and turns on its attacker; the herd's orders pass it by from now on.</summary>
    public void inflictMonsterDamage(float damage, SceneObject attacker)
    {
        health -= damage;
        (herdController ?? farm.herds).monstersUnderAttack[sceneObject.name] = sceneObject;
        livingThingToAttack = attacker;
        setDestinationReason = Reason.Attack;
    }

    public void goToField(Field field) => setDestination(field.position);

    public void goToCharacter(Vector3 characterPos) => setDestination(characterPos);

    public void stopAllActions()
    {
        walking = false;
        anim.SetBool(Flags.isRunning, false);
        anim.SetBool(Flags.isAttacking, false);
        anim.SetBool(Flags.isEating, false);
    }

    /// <summary>Starts the death routine.</summary>
    public void Die() => StartRoutine(dying());

    private IEnumerator<Wait> dying()
    {
        anim.SetBool(Flags.isAttacking, false);
        walking = false;
        anim.SetBool(Flags.isDying, true);
        var herds = herdController ?? farm.herds;
        herds.removeMonsterFromList(sceneObject.name);
        herds.monstersUnderAttack.Remove(sceneObject.name);
        isDead = true;
        yield return Wait.Seconds(FallenSeconds);
        LieWhereDrawn();
        yield return Wait.Seconds(DeadSeconds - FallenSeconds);
        scene.Destroy(sceneObject);
    }

    private BoxCollider? fallenBox;

    // One list a thread, reused: games on other threads fall at the same time.
    [ThreadStatic] private static List<MeshFilter>? fallenFilters;

    // The upright capsule would stand where the body no longer is, over a live monster behind it: taps meant for
    // that one healed (or did nothing) instead. A box round the drawn, fallen body takes its place.
    // Optimised from its first call: it runs a few times a game, over every vertex of the body, so the runtime
    // otherwise compiled its optimised loop on the game's thread in the middle of a death (a 4 ms frame).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LieWhereDrawn()
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        var filters = fallenFilters ??= new List<MeshFilter>();
        sceneObject.GetComponentsInChildren(filters);
        foreach (var filter in filters)
        {
            if (filter.mesh == null) continue;
            foreach (var v in filter.mesh.vertices)
            {
                var p = transform.InverseTransformPoint(filter.transform.TransformPoint(v));
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        // Holding them would keep this farm alive after it is torn down.
        filters.Clear();
        if (lo.X > hi.X) return;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null)
        {
            // It rests on the ground where the capsule did, so the body neither drops nor lifts.
            lo.Y = capsule.center.Y - capsule.height / 2;
            capsule.enabled = false;
        }
        var box = fallenBox.Exists() ? fallenBox! : GetComponent<BoxCollider>() ?? sceneObject.AddComponent<BoxCollider>();
        box.center = (lo + hi) / 2;
        box.size = hi - lo;
        box.enabled = true;
    }
}
