namespace Plumewarden.Game;

/// <summary>
/// A build-menu icon. Here: a press and release on or near it shows its description; dragging it onto the farm
/// comes with the building work.
/// </summary>
public sealed partial class ClickAction : Component
{
    // A release this close to the icon (screen pixels) asks for its description rather than dropping it.
    private const float DescriptionRadius = 100f;

    // Set in the scene.
    public Template? watchpost, fence, field, pen;
    public Template? fenceLog, seed, watchpostLog;
    public Camera characterCamera = null!;

    private string saveName = "";
    private Character bird = null!;
    private CanvasController cc = null!;

    public override void OnFirstFrame()
    {
        bird = scene.Find(Names.Bird)!.GetComponent<Character>()!;
        cc = scene.Find(Names.ActionsCanvas)!.GetComponent<CanvasController>()!;
    }

    public override void OnPointerDown(PointerEvent pointer) => pointerdown(sceneObject.tag);

    public void pointerdown(string tag)
    {
        saveName = tag;
        bird.dontMove();
    }

    public override void OnFrame()
    {
        if (Input.GetMouseButtonUp(0)) pointerup();
    }

    public void pointerup()
    {
        var at = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        var here = new Vector2(transform.position.X, transform.position.Y);
        if (Vector2.Distance(at, here) < DescriptionRadius) cc.showDescription(saveName);
        bird.buildingOver();
    }
}
