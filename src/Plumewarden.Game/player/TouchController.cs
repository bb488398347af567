namespace Plumewarden.Game;

/// <summary>
/// The aiming look while the gun is held, and the centre-of-screen crosshair dot. Here: the dot, and the swivel's
/// bounds and switch; the drag that turns the view comes with the gun's own work.
/// </summary>
public sealed partial class TouchController : Component
{
    public Camera characterCamera = null!;
    public float rotSpeed = 1f;
    public bool isSwivel;

    private const float swivelTime = 1f;
    private float startSwivelTime;
    private float lowerXBound, upperXBound, lowerYBound, upperYBound;
    private Quaternion origQuat, cameraOrigQuat;
    private SceneObject character = null!;
    private Character birdCharacter = null!;
    private SceneObject dot = null!;

    public override void OnFirstFrame()
    {
        dot = scene.Find(Names.Crosshair)!;
        dot.SetActive(false);
        isSwivel = false;
        character = scene.Find(Names.Bird)!;
        birdCharacter = character.GetComponent<Character>()!;
    }

    public void turnOnSwivel(float lowY, float upY, float lowX, float upX)
    {
        isSwivel = true;
        origQuat = character.transform.rotation;
        cameraOrigQuat = characterCamera.transform.rotation;
        float rotY = character.transform.eulerAngles.Y;
        float rotX = characterCamera.transform.eulerAngles.X;
        lowerYBound = rotY - lowY;
        upperYBound = rotY + upY;
        lowerXBound = rotX - lowX;
        upperXBound = rotX + upX;
    }

    public void turnOffSwivel()
    {
        isSwivel = false;
        character.transform.rotation = origQuat;
        characterCamera.transform.rotation = cameraOrigQuat;
        startSwivelTime = Time.time;
    }

    public bool isSwivelOver() => Time.time - startSwivelTime >= swivelTime;

    public void turnOnDot() => dot.SetActive(true);

    public void turnOffDot() => dot.SetActive(false);

    /// <summary>The bounds of the current swivel, degrees: (lower y, upper y, lower x, upper x).</summary>
    public (float lowY, float upY, float lowX, float upX) bounds => (lowerYBound, upperYBound, lowerXBound, upperXBound);

    /// <summary>The bird the swivel turns.</summary>
    public Character bird => birdCharacter;
}
