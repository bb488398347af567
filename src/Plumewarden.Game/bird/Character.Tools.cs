using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>The bird's tools and weapons, its damage intake and its timed routines.</summary>
public sealed partial class Character
{
    /// <summary>How each tool sits in the left hand, local Euler angles in degrees.</summary>
    public static readonly Vector3 HammerHold = new(0, 90, 180);
    public static readonly Vector3 AxeHold = new(170, -80, 0);
    public static readonly Vector3 GunHold = CreaturePose.HeldGunTurn;

    private const float WideFieldOfView = 94f;
    private const float TowerFieldOfView = 16.9f;
    private const float DeathSeconds = 3f;
    private const float TowerFallSeconds = 2f;
    private const float TowerFallDamage = 20f;

    /// <summary>Takes the next stash entry in hand and labels the weapon button with the one after it.</summary>
    public void equipWeapon()
    {
        weaponIndex %= weaponStash.Count;
        weaponToEquip = weaponStash[weaponIndex].Length == 0 ? null : weaponStash[weaponIndex];
        weaponIndex++;
        cc.setWeaponBtnText(LabelOf(weaponStash[weaponIndex % weaponStash.Count]));
        tc.turnOffDot();
        if (tc.isSwivel) tc.turnOffSwivel();
        var pov = scene.Find(Names.POVCamera)?.GetComponent<Camera>();
        if (weaponToEquip == gunName)
        {
            ShowHintOnce(PrefKeys.shoot, HintKeys.shoot);
            pickUpObject(gun);
            tc.turnOnDot();
            if (!onTower)
            {
                tc.turnOnSwivel(45, 45, 20, 10);
            }
            else
            {
                tc.turnOnSwivel(90, 90, 30, 10);
                if (pov != null) pov.fieldOfView = TowerFieldOfView;
            }
        }
        else if (weaponToEquip == hammerName)
        {
            pickUpObject(hammer);
            if (pov != null) pov.fieldOfView = WideFieldOfView;
        }
        else if (weaponToEquip == axeName)
        {
            pickUpObject(axe);
            if (pov != null) pov.fieldOfView = WideFieldOfView;
        }
        else
        {
            if (pov != null) pov.fieldOfView = WideFieldOfView;
            putAwayItem();
        }
    }

    private static string LabelOf(string entry) => entry switch
    {
        gunName => Texts.LabelGun,
        axeName => Texts.LabelAxe,
        hammerName => Texts.LabelHammer,
        "" => Texts.LabelNone,
        _ => entry,
    };

    /// <summary>Replaces the tool in hand with a clone of <paramref name="item"/>, held at that tool's angles.</summary>
    public void pickUpObject(Template item)
    {
        putAwayItem();
        var clone = scene.Clone(item);
        itemInUse = clone;
        var body = clone.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var collider = clone.GetComponent<MeshCollider>();
        if (collider != null) collider.enabled = false;
        clone.transform.SetParent(leftHand.transform, false);
        clone.transform.localPosition = Vector3.Zero;
        var name = clone.name;
        if (name.StartsWith(Names.Hammer, StringComparison.Ordinal))
        {
            clone.transform.localEulerAngles = HammerHold;
        }
        else if (name.StartsWith(Names.AxeTemplate, StringComparison.Ordinal))
        {
            clone.transform.localEulerAngles = AxeHold;
        }
        else if (name.StartsWith(Names.GunTemplate, StringComparison.Ordinal))
        {
            gunController = clone.GetComponent<Gun>() ?? gunController;
            clone.transform.localEulerAngles = GunHold;
        }
    }

    private void putAwayItem()
    {
        if (!itemInUse.Exists()) return;
        scene.Destroy(itemInUse);
        itemInUse = null;
    }

    /// <summary>Empties the hand and sets the stash back to its start; with nothing in hand, nothing changes.</summary>
    private void putAwayAllItem()
    {
        if (!itemInUse.Exists()) return;
        scene.Destroy(itemInUse);
        itemInUse = null;
        weaponIndex = 0;
        equipWeapon();
    }

    public void hackSomething()
    {
        anim.SetBool(Flags.isHacking, true);
        anim.SetBool(Flags.isShooting, false);
        anim.SetBool(Flags.isBuilding, false);
    }

    public void shootSomething()
    {
        beginShoot = Time.time;
        anim.SetBool(Flags.isShooting, true);
    }

    /// <summary>Called by the shooting animation at the moment of the shot.</summary>
    public void playMuzzleFlash() => gunController.shoot();

    private void stopSound() => farm.sound.endSoundLoop();

    /// <summary>Takes damage and shows the new health on the green bar.</summary>
    public void inflictBirdDamage(float damage)
    {
        health -= damage;
        characterHealth.setHealthBar(health);
        // Once, the first time the bird is down to less than half: nothing heals it, so the player learns it in time.
        if (health > 0f && health < FullHealth / 2f) ShowHintOnce(PrefKeys.lowHealth, HintKeys.lowHealth);
    }

    private IEnumerator<Wait> Die()
    {
        // The figures stand as they are at the moment of death; the summary shows them after the reload.
        farm.ending?.gameOver();
        yield return Wait.Seconds(DeathSeconds);
        scene.Reload();
    }

    private IEnumerator<Wait> StopActionAfterSec(int sec)
    {
        yield return Wait.Seconds(sec);
        stopAllActions();
    }

    /// <summary>
    /// Started by a monster, on itself, when it has just torn down a finished watchpost: if that is the post the
    /// bird climbed last, the bird falls and is hurt two seconds later.
    /// </summary>
    public IEnumerator<Wait> destroyPlayersTower(string tower)
    {
        if (tower != towerImOn) yield break;
        yield return Wait.Seconds(TowerFallSeconds);
        inflictBirdDamage(TowerFallDamage);
        onTower = false;
        cc.hideMapButton();
        if (tc.isSwivel) tc.turnOffSwivel();
        PlaceCamera(onPost: false);
    }
}
