using System.Numerics;
using Plumewarden.Engine;
using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Sim;

/// <summary>The bot's hands: taps, drags and the aiming look, each checked against what the bird then does.</summary>
public sealed partial class Autopilot
{
    // The look turns at a rate set by how far the finger is from its press: this many frames at most to aim.
    private const int AimFrames = 90;
    // Close enough to the crosshair, in pixels, for the shot to meet the body.
    private const float AimSlack = 6f;
    // A gun that cannot be brought round to its mark (the look's bounds) is put away, and the bird turns first.
    private int failedAims;
    private const int ShotFrames = 10;
    internal static float AimYaw = 1f, AimPitch = 1f;

    /// <summary>Strikes <paramref name="foe"/> with the hammer or the axe, taking one in hand first.</summary>
    private bool Strike(Character bird, Monster foe)
    {
        if (bird.weaponToEquip != Character.hammerName && bird.weaponToEquip != Character.axeName && Shown(Names.WpnButton))
            return TapWidget(Names.WpnButton);
        if (bird.monsterToFollow == foe.sceneObject && bird.reason == Reason.Attack) { retries = 0; return false; }
        return TapMonster(bird, foe, 0.6f);
    }

    /// <summary>
    /// A tap on a monster; when the last tap meant this one but the bird follows another (a fallen body or a crop
    /// took the ray), the next tap goes higher on it.
    /// </summary>
    private bool TapMonster(Character bird, Monster m, float height)
    {
        if (meant == m.sceneObject && bird.monsterToFollow != m.sceneObject) retries++;
        else if (meant != m.sceneObject) retries = 0;
        meant = m.sceneObject;
        return TapWorld(m.transform.position + new Vector3(0, height + (retries % 4) * 0.45f, 0));
    }

    /// <summary>
    /// The gun against <paramref name="foe"/>: the bird faces it, takes the gun, brings the crosshair onto it with
    /// the touch look and taps the crosshair.
    /// </summary>
    private bool Shoot(Character bird, Monster foe)
    {
        var at = bird.transform.position;
        var to = foe.transform.position - at;
        if (bird.weaponToEquip != Character.gunName)
        {
            var f = bird.transform.forward;
            float off = MathF.Abs(SignedAngle(new Vector2(f.X, f.Z), new Vector2(to.X, to.Z)));
            // The look turns 45 degrees either way of where the bird faced when it took the gun.
            if (off < 30f && failedAims < 2) return TapWidget(Names.WpnButton);
            failedAims = 0;
            var step = at + Vector3.Normalize(new Vector3(to.X, 0, to.Z)) * 3f;
            return TapWorld(step);
        }
        // The body, then its head over whatever lies in front of it (a fallen herd-mate): a shot only when the
        // crosshair is on it.
        bool aimed = false, clear = false;
        foreach (float h in AimHeights)
        {
            if (!Aim(foe, h)) continue;
            aimed = true;
            if (clear = InSight(foe)) break;
        }
        if (!aimed)
        {
            failedAims++;
            return TapWidget(Names.WpnButton);
        }
        failedAims = 0;
        if (!clear) return true;
        // A press while the last shot's pose lasts does nothing: the crosshair is already on the next one, so wait it out.
        var pose = bird.GetComponent<Animator>();
        for (int i = 0; i < 70 && pose?.GetBool(Flags.isShooting) == true; i++) host.RunFrames(1);
        host.TouchDown(new Vector2(width / 2, height / 2));
        host.RunFrames(1);
        host.TouchUp();
        // The shot leaves a moment into the pose; the look may then turn to the next monster.
        host.RunFrames(ShotFrames);
        return true;
    }

    /// <summary>Holds a finger off the crosshair and moves it so the look swings onto <paramref name="foe"/>'s body; true once it is there.</summary>
    private bool Aim(Monster foe, float at)
    {
        var pov = scene.Find(Names.POVCamera)?.GetComponent<Camera>();
        var tc = Character.instance.tc;
        if (pov == null || !tc.isSwivel) return false;
        var centre = new Vector2(width / 2, height / 2);
        var press = new Vector2(width * 0.5f, height * 0.35f);
        float gain = 0.6f / MathF.Max(0.05f, tc.rotSpeed);
        bool down = false;
        bool onMark = false;
        for (int i = 0; i < AimFrames && foe.sceneObject.Exists(); i++)
        {
            var s = pov.WorldToScreenPoint(foe.transform.position + new Vector3(0, at, 0));
            if (s.Z <= 0.5f) break;
            var err = new Vector2(s.X, s.Y) - centre;
            if (err.Length() < AimSlack) { onMark = true; break; }
            if (!down)
            {
                host.TouchDown(press);
                host.RunFrames(1);
                down = true;
            }
            // Right of the mark turns right; below it (screen y grows downwards) tilts down.
            var offset = Vector2.Clamp(new Vector2(err.X * gain * AimYaw, err.Y * gain * AimPitch), new Vector2(-200f), new Vector2(200f));
            // A finger that keeps trembling keeps reporting movement; the look turns only while it does.
            host.TouchMove(press + offset + new Vector2(i % 2 == 0 ? 0.5f : 0f, 0));
            host.RunFrames(1);
        }
        if (down)
        {
            host.TouchUp();
            host.RunFrames(1);
        }
        if (!onMark || !foe.sceneObject.Exists()) return false;
        var after = pov.WorldToScreenPoint(foe.transform.position + new Vector3(0, at, 0));
        return Vector2.Distance(new Vector2(after.X, after.Y), centre) < AimSlack * 2f;
    }

    private static readonly float[] AimHeights = [0.9f, 1.6f, 0.4f];

    // What lies under the crosshair, as the player sees it.
    private bool InSight(Monster foe)
    {
        var sight = scene.Find(Names.POVCamera)?.transform;
        return sight != null && Physics.Raycast(sight.position, sight.forward, out var hit, 100f) && hit.sceneObject == foe.sceneObject;
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        float a = MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));
        return a * 180f / MathF.PI;
    }

    // ---- Taps and buttons ------------------------------------------------------------------------------------

    private bool Shown(string name)
    {
        var obj = scene.Find(name);
        return obj != null && WidgetSystem.IsShown(obj);
    }

    private bool TapWidget(string name)
    {
        if (!Shown(name)) return false;
        host.Tap(host.ScreenPointOf(name));
        return true;
    }

    /// <summary>Buys <paramref name="times"/> of something in the store: open, press, close.</summary>
    private bool Buy(string button, int times)
    {
        if (!TapWidget(Names.TradeButton)) return false;
        for (int i = 0; i < Math.Max(1, times); i++) TapWidget(button);
        TapWidget(Names.ExitStore);
        return true;
    }

    /// <summary>Drags a build-menu icon onto the ground at <paramref name="spot"/>: open the menu, drag, close.</summary>
    private bool Drop(string icon, Vector3 spot)
    {
        if (!OnScreen(spot, out var target)) return Turn(spot);
        if (!TapWidget(Names.BuildButton)) return false;
        if (Shown(icon)) host.Drag(host.ScreenPointOf(icon), target, 10);
        TapWidget(Names.ExitBuild);
        return true;
    }

    /// <summary>A tap where the world point shows through the bird's camera; if it is out of view, a turn toward it.</summary>
    private bool TapWorld(Vector3 world)
    {
        if (OnScreen(world, out var p))
        {
            host.Tap(p);
            return true;
        }
        return Turn(world);
    }

    // Walk a little to the side the point lies on: the bird turns that way, its camera with it.
    private bool Turn(Vector3 world)
    {
        var bird = Character.instance;
        var d = world - bird.transform.position;
        float side = Vector3.Dot(d, bird.transform.right);
        if (MathF.Abs(side) > 0.5f) turnSide = side > 0 ? 1 : -1;
        float x = turnSide > 0 ? width * 0.92f : width * 0.08f;
        host.Tap(new Vector2(x, height * 0.36f));
        return true;
    }

    private bool OnScreen(Vector3 world, out Vector2 p)
    {
        var s = Character.instance.birdCam.WorldToScreenPoint(world);
        p = new Vector2(s.X, s.Y);
        // Clear of the heads-up buttons along the bottom and the panels at the top.
        return s.Z > 0.5f && s.X > width * 0.04f && s.X < width * 0.96f && s.Y > height * 0.16f && s.Y < height * 0.68f;
    }
}
