using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>Switches between the start camera, the bird's camera and the overhead map camera. Lives on the bird.</summary>
public sealed class CameraController : Component
{
    public static CameraController instance => CurrentGame.Get<IBirdFarm>()?.cameras!;

    // Set in the scene.
    public Camera birdCam = null!;
    public Camera startCamera = null!;
    public Camera mapCamera = null!;

    public SceneObject bird = null!;


    public override void OnFirstFrame() => bird = scene.Get<IBirdFarm>()!.bird.sceneObject;

    public void turnOnStartCamera()
    {
        startCamera.enabled = true;
        birdCam.enabled = false;
        mapCamera.enabled = false;
    }

    public void turnOffStartCamera()
    {
        startCamera.enabled = false;
        birdCam.enabled = true;
    }

    public void toggleCamera()
    {
        if (birdCam.enabled)
        {
            // Centre the map over the bird; its height and tilt are the scene's.
            var b = bird.transform.position;
            mapCamera.transform.position = new Vector3(b.X, mapCamera.transform.position.Y, b.Z);
        }
        birdCam.enabled = !birdCam.enabled;
        mapCamera.enabled = !mapCamera.enabled;
    }
}
