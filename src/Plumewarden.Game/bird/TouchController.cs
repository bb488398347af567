using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>
/// The aiming look while the gun is held: a drag turns the bird left and right and tilts its camera up and down,
/// within bounds fixed when the swivel was switched on. Also shows and hides the centre-of-screen crosshair dot.
/// </summary>
public sealed class TouchController : Component
{
    // Set in the scene.
    public Camera characterCamera = null!;
    /// <summary>Degrees per second for each pixel the finger is away from where it went down.</summary>
    public float rotSpeed = 1f;

    public bool isSwivel;

    /// <summary>Seconds the view takes to ease back when the swivel ends, and for which taps are then ignored.</summary>
    private const float swivelTime = 1f;
    private float startSwivelTime;
    private float rotX, rotY;
    private float lowerXBound, upperXBound, lowerYBound, upperYBound;
    private Quaternion origQuat = Quaternion.Identity, cameraOrigQuat = Quaternion.Identity;
    // Only its position is used; all zero while no touch is held.
    private Touch iniTouch;
    private SceneObject character = null!;
    private Character birdCharacter = null!;
    private SceneObject dot = null!;

    public override void OnFirstFrame()
    {
        dot = scene.Find(Names.Crosshair)!;
        dot.SetActive(false);
        isSwivel = false;
        character = scene.Get<IBirdFarm>()!.bird.sceneObject;
        birdCharacter = character.GetComponent<Character>()!;
    }

    /// <summary>
    /// Switches the swivel on around the current pose: <paramref name="lowY"/> and <paramref name="upY"/> are the
    /// turn allowed to the left and right, <paramref name="lowX"/> and <paramref name="upX"/> the tilt allowed up
    /// and down, in degrees.
    /// </summary>
    public void turnOnSwivel(float lowY, float upY, float lowX, float upX)
    {
        isSwivel = true;
        origQuat = character.transform.rotation;
        cameraOrigQuat = characterCamera.transform.rotation;
        rotY = character.transform.eulerAngles.Y;
        rotX = characterCamera.transform.eulerAngles.X;
        lowerYBound = rotY - lowY;
        upperYBound = rotY + upY;
        lowerXBound = rotX - lowX;
        upperXBound = rotX + upX;
    }

    /// <summary>Switches the swivel off; the bird and its camera ease back to where they were when it came on.</summary>
    public void turnOffSwivel()
    {
        isSwivel = false;
        birdCharacter.rotateBody(origQuat, swivelTime);
        birdCharacter.rotateCamera(cameraOrigQuat, swivelTime);
        startSwivelTime = Time.time;
    }

    /// <summary>The view has had its time to ease back since the swivel last ended (also false in the game's first second).</summary>
    public bool isSwivelOver() => Time.time - startSwivelTime >= swivelTime;

    public void turnOnDot() => dot.SetActive(true);

    public void turnOffDot() => dot.SetActive(false);

    public override void OnPhysicsStep()
    {
        if (!isSwivel) return;
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    iniTouch = touch;
                    break;
                case TouchPhase.Moved:
                    Swivel(touch.position, dt);
                    break;
                case TouchPhase.Ended:
                    iniTouch = default;
                    break;
            }
        }
    }

    // A press that began in a frame without a physics step, or before the swivel came on, is still where its drag is
    // measured from: otherwise the first move of a drag measured from the last drag's start (or the screen corner)
    // and swung the view far past where the finger went.
    public override void OnFrame()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began) iniTouch = touch;
        else if (touch.phase == TouchPhase.Ended) iniTouch = default;
    }

    // The offset from where the finger went down acts as a rate: held 100 px to the right, the bird keeps turning
    // right at 100 × rotSpeed degrees per second for as long as the finger keeps moving.
    private void Swivel(Vector2 current, float dt)
    {
        var start = iniTouch.position;
        rotY -= (start.X - current.X) * dt * rotSpeed;
        rotX += (start.Y - current.Y) * dt * rotSpeed;
        rotX = Clamp(rotX, lowerXBound, upperXBound);
        rotY = Clamp(rotY, lowerYBound, upperYBound);
        // The camera first, at the heading it has now; then the bird, which carries the camera round with it.
        var cam = characterCamera.transform;
        cam.eulerAngles = new Vector3(rotX, cam.eulerAngles.Y, 0);
        var body = character.transform;
        body.eulerAngles = new Vector3(body.eulerAngles.X, rotY, 0);
    }

    // Never throws, whatever the bounds: a lower bound above the upper one wins.
    private static float Clamp(float value, float lower, float upper) => MathF.Max(lower, MathF.Min(value, upper));
}
