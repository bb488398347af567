using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The farm in play with the gun just taken in hand (on the ground, or on a watchpost), the shoot hint already seen.</summary>
public sealed class Aiming
{
    public Aiming(bool onTower = false, int width = 1080, int height = 2340)
    {
        farm = new Farm(width, height);
        farm.host.Preferences.SetInt(PrefKeys.shoot, 1);
        farm.Play();
        bird.onTower = onTower;
        headingAtEquip = Heading;
        pitchAtEquip = Pitch;
        TakeGun();
        host.RunFrames(1);
    }

    public Farm farm { get; }
    public HeadlessHost host => farm.host;
    public Scene scene => farm.scene;
    public Character bird => farm.bird;
    public TouchController tc => bird.tc;
    public Gun gun => bird.gunController;
    public Camera pov => farm.CameraOn(Names.POVCamera);
    public float headingAtEquip { get; }
    public float pitchAtEquip { get; }
    public Vector2 centre => new(Screen.width / 2, Screen.height / 2);

    /// <summary>The bird's heading, degrees, −180 to 180 (positive: turned right).</summary>
    public float Heading => Signed(bird.transform.eulerAngles.Y);
    /// <summary>The camera's pitch, degrees, −180 to 180 (positive: looking down).</summary>
    public float Pitch => Signed(pov.transform.eulerAngles.X);

    public static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>Puts the gun in the stash and takes it in hand, as a pickup does.</summary>
    public void TakeGun()
    {
        if (!bird.weaponStash.Contains(Character.gunName)) bird.weaponStash.Add(Character.gunName);
        bird.weaponIndex = bird.weaponStash.IndexOf(Character.gunName);
        bird.equipWeapon();
    }

    /// <summary>Runs physics steps in the frames; true when at least one step ran.</summary>
    public int StepsIn(int frames)
    {
        long before = host.runtime.physicsStepCount;
        host.RunFrames(frames);
        return (int)(host.runtime.physicsStepCount - before);
    }

    /// <summary>Runs frames until one without a physics step: the next five frames then each have one, the sixth none.</summary>
    public void RunToAFrameWithoutAStep()
    {
        for (int i = 0; i < 12; i++)
        {
            if (StepsIn(1) == 0) return;
        }
        throw new InvalidOperationException("60 frames a second against 50 steps should leave one frame in six without a step");
    }

    /// <summary>A finger down at <paramref name="from"/> (seen by a physics step), moved in a line to <paramref name="to"/> and held there for more frames.</summary>
    public void DragAndHold(Vector2 from, Vector2 to, int moveFrames, int holdFrames = 0)
    {
        RunToAFrameWithoutAStep();
        host.TouchDown(from);
        host.RunFrames(1);
        for (int i = 1; i <= moveFrames; i++)
        {
            host.TouchMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            host.RunFrames(1);
        }
        // A finger that keeps trembling (here along the drag) keeps reporting movement; the look turns while it does.
        var along = to == from ? Vector2.UnitX : Vector2.Normalize(to - from);
        for (int i = 0; i < holdFrames; i++)
        {
            host.TouchMove(to + along * (i % 2 == 0 ? 0.5f : 0f));
            host.RunFrames(1);
        }
    }

    public void Lift()
    {
        host.TouchUp();
        host.RunFrames(1);
    }

    /// <summary>Where the gun's line of sight comes down to <paramref name="height"/> above the ground.</summary>
    public Vector3 SightAtHeight(float height)
    {
        var t = pov.transform;
        float d = (t.position.Y - height) / -t.forward.Y;
        return t.position + t.forward * d;
    }

    /// <summary>A monster standing on the farm with the given health.</summary>
    public Monster MonsterAt(Vector3 groundPoint, float health)
    {
        var obj = scene.Clone(HerdController.instance.monster);
        obj.transform.position = groundPoint;
        var monster = obj.GetComponent<Monster>() ?? obj.AddComponent<Monster>();
        monster.health = health;
        return monster;
    }
}
