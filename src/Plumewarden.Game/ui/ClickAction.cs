using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>
/// A build-menu icon. A press makes a placeholder of the structure that follows the pointer over the farm; a
/// release away from the icon, over the terrain, pays for the structure and drops its materials there for the
/// registry; a release on or near the icon only shows its description. Also the collider switching that keeps
/// placeholders out of the way of rays and bodies.
/// </summary>
public sealed class ClickAction : Component, IPlacementDrag
{
    // A release this close to the icon asks for its description rather than dropping it: pixels of the design's
    // 1080 × 2340 screen, scaled with the interface.
    private const float DescriptionRadius = 100f;

    // Set in the scene.
    public Template? watchpost, fence, field, pen;
    public Template? fenceLog, seed, watchpostLog;
    public Camera characterCamera = null!;

    /// <summary>The placeholder being dragged from this icon; none when no drag is under way.</summary>
    public SceneObject? placeThing;
    SceneObject? IPlacementDrag.placeThing => placeThing;
    public Character character = null!;
    public BuildController buildController = null!;
    public bool isSufficientFunds;
    /// <summary>The icon tag of the last press on this icon; empty until the first.</summary>
    public string saveName = "";
    /// <summary>What <see cref="didRaycastHitTerrain"/> returns when the terrain was not hit.</summary>
    public Vector3 falsyVal = Living.NoPoint;

    [NotState] private CanvasController cc = null!;
    // This icon's own press began the release that is coming: only then does a release near it describe it.
    private bool pressed;

    public override void OnFirstFrame()
    {
        character = scene.Get<IPanelFarm>()!.bird!;
        buildController = scene.Get<IPanelFarm>()!.construction!;
        cc = scene.Get<IPanelFarm>()!.canvas!;
    }

    public override void OnPointerDown(PointerEvent pointer) => pointerdown(sceneObject.tag);

    // The release is picked up in the frame update, wherever the pointer is by then.
    public override void OnPointerUp(PointerEvent pointer) => myPointerIsUp();

    public void myPointerIsUp() { }

    public void pointerdown(string tag)
    {
        saveName = tag;
        pressed = true;
        createPlaceholderObject(tag);
        // Taps no longer send the bird anywhere while a structure is held.
        character.dontMove();
    }

    public override void OnFrame()
    {
        if (Input.GetMouseButtonUp(0)) pointerup();
        if (placeThing is not { } held || !held.Exists()) return;
        var onTerrain = didRaycastHitTerrain(Input.mousePosition);
        // Over anything but the terrain the placeholder waits where it was.
        if (onTerrain != falsyVal) held.transform.position = onTerrain;
    }

    /// <summary>Ends a press or a drag: describes, refuses or drops, then lets go of the placeholder.</summary>
    public void pointerup()
    {
        var at = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        var here = new Vector2(transform.position.X, transform.position.Y);
        if (Vector2.Distance(at, here) < DescriptionRadius * InterfaceScale.ofDesignPixels)
        {
            // Icons can stand closer than the radius in a small window: a release describes the icon pressed, and
            // leaves alone what the others show.
            if (pressed) cc.showDescription(saveName);
        }
        else if (placeThing.Exists())
        {
            var drop = didRaycastHitTerrain(at);
            if (drop != falsyVal) Drop(drop);
            else DropNothing();
        }
        if (placeThing.Exists()) scene.Destroy(placeThing);
        placeThing = null;
        pressed = false;
        character.buildingOver();
    }

    private void Drop(Vector3 at)
    {
        isSufficientFunds = cc.isSufficientFund(saveName);
        if (!isSufficientFunds)
        {
            cc.showInsufficientFundsMsg(saveName);
            return;
        }
        cc.showDescription(saveName);
        var rot = placeThing!.transform.eulerAngles;
        var materials = createMaterials(saveName, at, rot);
        if (materials != null) buildController.addBuilding(materials, KindOf(saveName), rot);
    }

    // Let go over a field, a structure or the sky: nothing is built, but a player who could not have paid is told so
    // there too, and a description left from before does not stand as if it were about this release.
    private void DropNothing()
    {
        if (!cc.canAfford(saveName)) cc.showInsufficientFundsMsg(saveName);
        else cc.disableAllDescription();
    }

    private static string KindOf(string icon) => icon switch
    {
        Tags.ImgFence => Texts.KindFence,
        Tags.ImgPost => Texts.KindTower,
        Tags.ImgField => Texts.KindField,
        Tags.ImgPen => Texts.KindPen,
        _ => "",
    };

    /// <summary>Makes this icon's placeholder, turned like the structure will be, unless it already has one.</summary>
    public void createPlaceholderObject(string objectName)
    {
        if (placeThing.Exists()) return;
        var rot = buildController.changeProjectRotation();
        var template = objectName switch
        {
            Tags.ImgFence => fence,
            Tags.ImgPost => watchpost,
            Tags.ImgField => field,
            Tags.ImgPen => pen,
            _ => null,
        };
        if (template == null) return;
        var placeholder = scene.Clone(template);
        switch (objectName)
        {
            case Tags.ImgPost:
                disableColliderForPlacement(placeholder);
                break;
            case Tags.ImgField:
                var box = placeholder.GetComponent<BoxCollider>();
                if (box != null) box.enabled = false;
                break;
            case Tags.ImgPen:
                Pen.holdForPlacement(placeholder);
                break;
        }
        placeThing = placeholder;
        placeThing.transform.eulerAngles = rot;
        buildController.holding(this);
    }

    /// <summary>
    /// Lets go of the placeholder without a drop: for a drag cut short when the build menu is hidden under it (a
    /// hint that opens mid-drag), whose release this icon will never see.
    /// </summary>
    public void cancelDrag()
    {
        if (placeThing.Exists()) scene.Destroy(placeThing);
        placeThing = null;
        pressed = false;
        character.buildingOver();
    }

    /// <summary>Clones the kind's materials at <paramref name="location"/>, turned to the Euler angles <paramref name="rot"/>.</summary>
    public SceneObject? createMaterials(string objectName, Vector3 location, Vector3 rot)
    {
        var template = objectName switch
        {
            Tags.ImgFence => fenceLog,
            Tags.ImgField => seed,
            Tags.ImgPost or Tags.ImgPen => watchpostLog,
            _ => null,
        };
        if (template == null) return null;
        var materials = scene.Clone(template);
        materials.transform.position = location;
        materials.transform.eulerAngles = rot;
        return materials;
    }

    /// <summary>The terrain point under a screen point, or <see cref="falsyVal"/> when the nearest hit is anything else.</summary>
    public Vector3 didRaycastHitTerrain(Vector2 screenCoord)
    {
        var ray = characterCamera.ScreenPointToRay(screenCoord);
        if (!Physics.Raycast(ray, out var hit) || hit.sceneObject.name != Names.Terrain) return falsyVal;
        return hit.point;
    }

    /// <summary>Turns off gravity on the object's body and every box collider on the object itself (not its children).</summary>
    public void disableColliderForPlacement(SceneObject go)
    {
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.useGravity = false;
        foreach (var box in go.GetComponentsInChildren<BoxCollider>())
        {
            if (box.sceneObject == go) box.enabled = false;
        }
    }

    /// <summary>Holds a pen still and out of the way for placement: see <see cref="Pen.holdForPlacement"/>.</summary>
    public static void disablePenColliderForPlacement(SceneObject go) => Pen.holdForPlacement(go);

    /// <summary>Sets a finished pen up to stand and swing its gate: see <see cref="Pen.setUpFinished"/>.</summary>
    public static void enablePenColliders(SceneObject go) => Pen.setUpFinished(go);
}
