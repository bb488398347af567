using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.monsters;

/// <summary>
/// The owner of the monster population: spawns waves of herds around the map camera's view, keeps each herd's
/// members, and every 10 seconds sends every herd to eat a field, or after the bird when there is none.
/// </summary>
public sealed class HerdController : Component
{
    public static HerdController instance => CurrentGame.Get<IHerdFarm>()?.herds!;
    [field: NotState] private IHerdFarm farm => field ??= scene.Get<IHerdFarm>()!;

    // Herd points lie on a circle of the screen height over this, around the screen centre (pixels).
    private const float SpawnRadiusDivisor = 1.3f;
    private const float MemberSpawnRadius = 10f;
    private const float SpawnHeight = 3f;
    private const float FirstWaveSeconds = 40f;
    private const float WaveSeconds = 120f;
    /// <summary>How long before a wave its notice goes up, and stays.</summary>
    public const float WaveNoticeSeconds = 5f;
    private const float OrderSeconds = 10f;
    private const float Deg2Rad = 0.017453292f;
    private const float FarAway = 1_000_000f;
    private const int FullCircle = 360;
    // How many monsters a spawn ray may pass through, and how far past each it starts again.
    private const int MaxMonstersPassed = 16;
    private const float MonsterPassStep = 0.01f;

    /// <summary>Herds in a wave; one more before every even-numbered wave.</summary>
    public int wave;
    /// <summary>The number of the next wave, from 1.</summary>
    public int waveIndex;

    // Set in the scene.
    public Template monster = null!;

    /// <summary>Monsters per herd: 1, 2 or 3 by difficulty; applies to the waves spawned after a change.</summary>
    public int sizeOfHerd = 2;
    public List<Herd> herdList = new();
    /// <summary>Monsters that have been hit, by name: an order pass ends at the first one listed here.</summary>
    public Dictionary<string, SceneObject> monstersUnderAttack = new();
    private List<Field>? foodPlots;
    public FieldControl fieldControl = null!;
    public SceneObject bird = null!;
    public float radiusSpawn;
    /// <summary>The number of the next monster; counts every clone, those destroyed at once too.</summary>
    public int monsterId;
    public int herdId;
    public Vector2 centerScreen;
    public Camera MapCamera = null!;
    // Game-clock time the next wave is due; none before play.
    private float nextWaveTime = float.PositiveInfinity;
    private Routine? waves;

    public override void OnCreate()
    {
        herdList = new List<Herd>();
        monstersUnderAttack = new Dictionary<string, SceneObject>();
        monsterId = 0;
        herdId = 0;
        wave = 1;
        waveIndex = 1;
        sizeOfHerd = 2;
        radiusSpawn = Screen.height / SpawnRadiusDivisor;
    }

    public override void OnFirstFrame()
    {
        centerScreen = ScreenCentre();
        MapCamera = scene.Find(Names.StationaryMapCam)!.GetComponent<Camera>()!;
        fieldControl = farm.crops!;
        bird = farm.prey.sceneObject;
        StartRoutine(EatOrPursue());
    }

    /// <summary>Game-clock seconds until the next wave spawns; infinite before play has begun.</summary>
    public float secondsToNextWave => float.IsPositiveInfinity(nextWaveTime) ? nextWaveTime : MathF.Max(0f, nextWaveTime - Time.time);

    /// <summary>
    /// Starts the waves' clock when play begins: the first wave 40 seconds on, however long the menu was up, then
    /// one every 120 seconds.
    /// </summary>
    public void startWaves()
    {
        StopRoutine(waves);
        nextWaveTime = Time.time + FirstWaveSeconds;
        waves = StartRoutine(spawnWave());
    }

    // Halved in integers, then turned into a point.
    private static Vector2 ScreenCentre() => new(Screen.width / 2, Screen.height / 2);

    /// <summary>The wave routine: each wave on its time, its notice a few seconds before; a wave due while the game is paused is skipped.</summary>
    public IEnumerator<Wait> spawnWave()
    {
        while (true)
        {
            float toNotice = nextWaveTime - WaveNoticeSeconds - Time.time;
            if (toNotice > 0f) yield return Wait.Seconds(toNotice);
            if (!farm.gamePaused) AnnounceWave();
            float toWave = nextWaveTime - Time.time;
            if (toWave > 0f) yield return Wait.Seconds(toWave);
            if (!farm.gamePaused) SpawnOneWave();
            nextWaveTime += WaveSeconds;
        }
    }

    /// <summary>A herd is about to come, with the number of the wave and how long before it is there; the interface tells the player.</summary>
    public event Action<int, float>? herdComing;

    // Up until a moment after the herd is there.
    private void AnnounceWave() => herdComing?.Invoke(waveIndex, WaveNoticeSeconds + 1f);

    private void SpawnOneWave()
    {
        // The window may have been resized since the game began: spawn points follow the screen as it is now.
        radiusSpawn = Screen.height / SpawnRadiusDivisor;
        centerScreen = ScreenCentre();
        if (waveIndex % 2 == 0) wave++;
        for (int i = 1; i <= wave; i++)
        {
            var p = getSpawnPoint(radiusSpawn, centerScreen.X, centerScreen.Y, FullCircle / i);
            var herd = new Herd(herdId);
            for (int j = 1; j <= sizeOfHerd; j++)
            {
                var clone = scene.Clone(monster);
                var behaviour = clone.GetComponent<Monster>();
                if (behaviour != null)
                {
                    behaviour.herdId = herdId;
                    behaviour.monsterId = monsterId;
                }
                clone.name = Names.MonsterPrefix + monsterId;
                monsterId++;
                var q = getSpawnPoint(MemberSpawnRadius, p.X, p.Y, FullCircle / j);
                if (RayToGround(MapCamera.ScreenPointToRay(q), out var hit))
                {
                    clone.transform.position = hit.point + new Vector3(0, SpawnHeight, 0);
                }
                else
                {
                    // Off the ground: gone at once, but it keeps its place (and number) in the herd.
                    scene.Destroy(clone);
                }
                herd.herdList!.Add(clone);
            }
            herdList.Add(herd);
            herdId++;
        }
        waveIndex++;
    }

    // A spawn ray passes through monsters, the one just placed beside it too, so members never start on each
    // other's heads; anything else it meets first is where the monster is dropped.
    private static bool RayToGround(Ray ray, out RaycastHit hit)
    {
        for (int i = 0; i < MaxMonstersPassed; i++)
        {
            if (!Physics.Raycast(ray, out hit)) return false;
            if (hit.collider.sceneObject.tag != Tags.Monster) return true;
            ray = new Ray(hit.point + ray.direction * MonsterPassStep, ray.direction);
        }
        hit = default;
        return false;
    }

    /// <summary>The point on the circle of <paramref name="radius"/> around (h, k) at <paramref name="degree"/> degrees.</summary>
    public Vector2 getSpawnPoint(float radius, float h, float k, float degree)
    {
        float r = degree * Deg2Rad;
        return new Vector2(MathF.Cos(r) * radius + h, MathF.Sin(r) * radius + k);
    }

    /// <summary>The order routine: every 10 seconds, paused or not, to the fields or after the bird.</summary>
    public IEnumerator<Wait> EatOrPursue()
    {
        while (true)
        {
            if (fieldControl.fieldList is { Count: > 0 }) goToField();
            else goToPlayer();
            yield return Wait.Seconds(OrderSeconds);
        }
    }

    /// <summary>A random growing field; the draw never picks the last of two or more.</summary>
    public Field findDestination()
    {
        foodPlots = fieldControl.fieldList;
        return foodPlots[GameRandom.Range(0, foodPlots.Count - 1)];
    }

    /// <summary>Sends every herd to eat a field of its own draw; the pass ends at a gone field, a stale member or one under attack.</summary>
    public void goToField()
    {
        for (int h = 0; h < herdList.Count; h++)
        {
            var herd = herdList[h];
            if (herd.field != null) continue;
            var chosen = findDestination();
            if (!chosen.currentPhase.Exists()) return;
            var members = herd.herdList!;
            for (int i = 0; i < members.Count; i++)
            {
                var member = members[i];
                if (!member.Exists()) return;
                if (monstersUnderAttack.ContainsKey(member.name)) return;
                var m = member.GetComponent<Monster>();
                if (m == null) continue;
                m.field = chosen;
                m.livingThingToAttack = null;
                m.setDestination(chosen.position);
                m.setTripReason(Reason.Eat);
            }
        }
    }

    /// <summary>Sends every monster after the bird, where it stands now; the pass ends at one under attack.</summary>
    public void goToPlayer()
    {
        var at = bird.transform.position;
        for (int h = 0; h < herdList.Count; h++)
        {
            var members = herdList[h].herdList!;
            for (int i = 0; i < members.Count; i++)
            {
                var member = members[i];
                if (!member.Exists()) continue;
                if (monstersUnderAttack.ContainsKey(member.name)) return;
                var m = member.GetComponent<Monster>();
                if (m == null) continue;
                m.livingThingToAttack = bird;
                m.field = null;
                m.setDestination(at);
                m.setTripReason(Reason.Attack);
            }
        }
    }

    /// <summary>Drops the member of that name from its herd, and the herd when it is left empty.</summary>
    public void removeMonsterFromList(string name)
    {
        for (int h = 0; h < herdList.Count; h++)
        {
            var members = herdList[h].herdList!;
            for (int i = 0; i < members.Count; i++)
            {
                var member = members[i];
                if (!member.Exists() || member.name != name) continue;
                members.RemoveAt(i);
                if (members.Count == 0) herdList.RemoveAt(h);
                return;
            }
        }
    }

    /// <summary>The herd whose first member is nearest; a stale first member counts as right there. The empty herd when there is none.</summary>
    public Herd getClosestHerd(Vector3 penLoc)
    {
        float best = FarAway;
        Herd? closest = null;
        for (int h = 0; h < herdList.Count; h++)
        {
            var herd = herdList[h];
            if (herd.herdList is not { Count: > 0 }) continue;
            var first = herd.herdList[0];
            float distance = first.Exists() ? Vector3.Distance(penLoc, first.transform.position) : 0f;
            if (distance < best)
            {
                best = distance;
                closest = herd;
            }
        }
        return closest?.Copy() ?? new Herd();
    }

    /// <summary>A member of a random herd, maybe stale; the draws never pick the last of two or more.</summary>
    public SceneObject? getRandomMonster()
    {
        if (herdList.Count == 0) return null;
        var herd = herdList[GameRandom.Range(0, herdList.Count - 1)];
        var members = herd.herdList!;
        if (members.Count == 0) return null;
        return members[GameRandom.Range(0, members.Count - 1)];
    }

    /// <summary>Switches the behaviour of every listed monster on or off; stale members and dead monsters are left alone.</summary>
    public void toggleMonsters(bool val)
    {
        for (int h = 0; h < herdList.Count; h++) CreatureSwitch.SetAll(herdList[h].herdList, val);
    }
}
