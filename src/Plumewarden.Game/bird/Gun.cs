using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>
/// Tells whether a touch is on the centre-of-screen crosshair, and fires along the point-of-view camera's line of
/// sight, spending the store's bullets. Each gun works alone: it finds its own camera and screen centre.
/// </summary>
public sealed class Gun : Component
{
    [field: NotState] private IBirdFarm farm => field ??= scene.Get<IBirdFarm>()!;

    /// <summary>Health a hit takes from a monster: one hit fells a monster at full health.</summary>
    private const float ShotDamage = 100f;

    // Set in the scene.
    public ParticleEffect? muzzleFlash;
    /// <summary>Length of a shot in world units.</summary>
    public float range = 100f;

    public Camera characterCamera = null!;
    public SceneObject bird = null!;
    public Character character = null!;
    /// <summary>The screen centre in pixels (bottom-left origin), from the integer halves of the screen size.</summary>
    public Vector2 centerScreenCoords;
    private int centreWidth, centreHeight;

    public override void OnFirstFrame()
    {
        bird = scene.Get<IBirdFarm>()!.bird.sceneObject;
        character = bird.GetComponent<Character>()!;
        RefreshCentre();
        characterCamera = scene.Find(Names.POVCamera)!.GetComponent<Camera>()!;
    }

    public override void OnFrame() => RefreshCentre();

    /// <summary>The touch at <paramref name="screenPos"/> lies strictly within <paramref name="radius"/> pixels of the screen centre.</summary>
    public bool isCrosshairClicked(Vector2 screenPos, float radius)
    {
        // The dot follows the window's centre as it is resized; the test must follow it too.
        RefreshCentre();
        return Vector2.Distance(screenPos, centerScreenCoords) < radius;
    }

    /// <summary>One shot when a bullet is left, else the empty click. Fired by the shooting pose, through the bird.</summary>
    public void shoot()
    {
        var stock = farm.economy;
        if (stock.bullets <= 0)
        {
            farm.sound.PlayNoAmmoSound();
            return;
        }
        muzzleFlash?.Play();
        farm.sound.playGunSound();
        if (characterCamera.Exists())
        {
            var sight = characterCamera.transform;
            if (Physics.Raycast(sight.position, sight.forward, out var hit, range) && hit.sceneObject.tag == Tags.Monster)
            {
                var monster = hit.sceneObject.GetComponent<Monster>();
                if (monster != null) monster.health -= ShotDamage;
            }
        }
        // A miss spends the bullet too. The count label waits for the store to open.
        stock.spendBullet();
    }

    private void RefreshCentre()
    {
        int w = Screen.width, h = Screen.height;
        if (w == centreWidth && h == centreHeight) return;
        centreWidth = w;
        centreHeight = h;
        centerScreenCoords = new Vector2(w / 2, h / 2);
    }
}
