namespace Plumewarden.Game;

/// <summary>Fires along the point-of-view camera's line of sight. Here: the camera, the range, the sound and the bullet of a shot.</summary>
public sealed partial class Gun : Component
{
    // Set in the scene.
    public ParticleEffect? muzzleFlash;
    public float range = 100f;

    public Camera characterCamera = null!;

    public override void OnFirstFrame() => characterCamera = scene.Find(Names.POVCamera)!.GetComponent<Camera>()!;

    /// <summary>One shot when a bullet is left, else the empty click.</summary>
    public void shoot()
    {
        var store = CanvasController.instance;
        if (store.bullets <= 0)
        {
            SoundController.instance.PlayNoAmmoSound();
            return;
        }
        muzzleFlash?.Play();
        SoundController.instance.playGunSound();
        // The ray at monsters comes with the gun's own work. The label waits for the store to open.
        store.bullets--;
    }
}
