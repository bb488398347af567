using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.dogs;

/// <summary>
/// The guard dog registry: creates the dogs, houses them three to a finished pen or keeps them homeless, keeps each
/// pen's list of dogs on their way out (so a returning dog waits at the gate), and every 3 seconds sends able dogs
/// after monsters: a pen's dogs after the herd nearest the pen, homeless dogs after a random monster.
/// </summary>
public sealed class GoodMonsterController : Component, IPenKeeper
{
    /// <summary>A pen takes a dog while it holds fewer than this.</summary>
    public const int PenPlaces = 3;
    private const float TaskPeriod = 3f;
    private static readonly Vector3 NewDogPlace = new(250, 0, 250);


    public static GoodMonsterController instance => CurrentGame.Get<IKennelFarm>()?.kennel!;

    /// <summary>Every live dog, in order of creation.</summary>
    public List<GoodMonster> goodMonsters = new();
    /// <summary>Dogs without a usable pen, in the order they became homeless.</summary>
    public List<GoodMonster> homelessGoodMonsters = new();
    // Set in the scene.
    public Template goodMonster = null!;
    public HerdController herdController = null!;
    public int goodMonsterId;
    /// <summary>For each pen, the dogs that have set out from inside it and are not yet past its gate.</summary>
    public Dictionary<Pen, List<GoodMonster>> exitDict = new();

    public override void OnCreate()
    {
        goodMonsters = new List<GoodMonster>();
        homelessGoodMonsters = new List<GoodMonster>();
        exitDict = new Dictionary<Pen, List<GoodMonster>>();
    }

    public override void OnFirstFrame()
    {
        herdController = scene.Get<IKennelFarm>()?.herds!;
        StartRoutine(assignDogTasks());
    }

    /// <summary>Creates, numbers, names and houses a new dog; the caller moves it to where the healed monster lay.</summary>
    public SceneObject createGoodMonster()
    {
        var clone = scene.Clone(goodMonster);
        clone.transform.position = NewDogPlace;
        var dog = clone.GetComponent<GoodMonster>()!;
        dog.setId(goodMonsterId);
        clone.name = Names.GoodMonsterPrefix + goodMonsterId;
        assignMonsterToPen(dog);
        goodMonsterId++;
        goodMonsters.Add(dog);
        return clone;
    }

    /// <summary>Houses the dog in the first finished pen with room, or makes it homeless.</summary>
    public void assignMonsterToPen(GoodMonster gooder)
    {
        foreach (var pen in BuildController.penList)
        {
            if (pen.monsterOccupants.Count >= PenPlaces) continue;
            gooder.assignPenToMonster(pen);
            pen.addMonsterToPen(gooder);
            return;
        }
        homelessGoodMonsters.Add(gooder);
    }

    /// <summary>Moves homeless dogs into a newly finished pen until it is full, the last listed first.</summary>
    public void assignHomelessMonsterToPen(Pen pen)
    {
        for (int i = homelessGoodMonsters.Count - 1; i >= 0; i--)
        {
            if (pen.monsterOccupants.Count >= PenPlaces) return;
            var dog = homelessGoodMonsters[i];
            dog.assignPenToMonster(pen);
            pen.addMonsterToPen(dog);
            homelessGoodMonsters.RemoveAt(i);
        }
    }

    /// <summary>Lists the dog as leaving its pen.</summary>
    public void addToExitDict(GoodMonster gm)
    {
        if (gm.pen == null) return;
        if (exitDict.TryGetValue(gm.pen, out var leaving)) leaving.Add(gm);
        else exitDict[gm.pen] = new List<GoodMonster> { gm };
    }

    /// <summary>True while any dog is on its way out of the pen.</summary>
    public bool isMonstersExiting(Pen pen) => exitDict.TryGetValue(pen, out var leaving) && leaving.Count > 0;

    /// <summary>Takes the dog off its pen's leaving list.</summary>
    public void removeFromExitDict(GoodMonster gm)
    {
        if (gm.pen != null && exitDict.TryGetValue(gm.pen, out var leaving)) leaving.Remove(gm);
    }

    /// <summary>Drops the dog of that name from the live dogs.</summary>
    public void removeDoggoFromList(string doggo)
    {
        for (int i = goodMonsters.Count - 1; i >= 0; i--)
        {
            if (goodMonsters[i].Exists() && goodMonsters[i].sceneObject.name == doggo)
            {
                goodMonsters.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// A dead dog leaves every pen's leaving list and the homeless list: otherwise it would keep its pen "exiting"
    /// for the rest of the game, or move into the next pen and fill one of its places for good.
    /// </summary>
    public void forgetDeadDoggo(GoodMonster gm)
    {
        foreach (var leaving in exitDict.Values) leaving.RemoveAll(d => d == gm);
        homelessGoodMonsters.Remove(gm);
    }

    /// <summary>Switches the behaviour of every listed dog on or off; dying dogs are no longer listed and keep running.</summary>
    public void toggleDoggos(bool val)
    {
        for (int i = 0; i < goodMonsters.Count; i++)
        {
            if (goodMonsters[i].Exists()) CreatureSwitch.Set(goodMonsters[i].sceneObject, val);
        }
    }

    /// <summary>Every 3 seconds, paused or not: sends able dogs after monsters and calls weak ones home.</summary>
    private IEnumerator<Wait> assignDogTasks()
    {
        while (true)
        {
            foreach (var pen in BuildController.penList)
            {
                var herd = herdController != null ? herdController.getClosestHerd(pen.position) : null;
                var members = herd?.herdList;
                // No herd at all: no pen's dogs get orders.
                if (members == null || members.Count == 0) break;
                SendPenDogs(pen, members);
            }
            foreach (var dog in homelessGoodMonsters)
            {
                if (!dog.Exists() || dog.health <= GoodMonster.WeakHealth || dog.monsterTarget.Exists()) continue;
                var monster = herdController?.getRandomMonster();
                if (monster.Exists()) dog.assignMonster(monster);
            }
            yield return Wait.Seconds(TaskPeriod);
        }
    }

    // The pen's dogs are spread over the herd's members in turn; a dog that already has a target keeps it.
    private void SendPenDogs(Pen pen, List<SceneObject> members)
    {
        var dogs = pen.monsterOccupants;
        for (int i = 0; i < dogs.Count; i++)
        {
            var dog = dogs[i];
            // A missing dog ends this pen's turn.
            if (!dog.exists) return;
            if (dog.health > GoodMonster.WeakHealth)
            {
                if (!dog.monsterTarget.Exists()) dog.assignMonster(members[i % members.Count]);
            }
            else if (!isHomeless(dog))
            {
                dog.goBackHome();
                dog.monsterTarget = null;
            }
        }
    }

    // By reference, as the homeless list's own look-up does; a loop, so a pen's turn allocates nothing.
    private bool isHomeless(IPenDweller dog)
    {
        foreach (var homeless in homelessGoodMonsters)
        {
            if (ReferenceEquals(homeless, dog)) return true;
        }
        return false;
    }
}
