namespace Plumewarden.Game.ui;

/// <summary>
/// Frames the farmyard (barn, house, windmill, fields) behind the start menu at any window shape: a narrow
/// portrait window sees less to the sides, so the camera stands further back and higher with a wider lens, and
/// the yard sits in the band between the title and the menu card.
/// </summary>
public sealed class MenuFraming : Component
{
    // Wide windows: close over the south path, looking into the yard.
    private static readonly Vector3 WideFrom = new(235.3f, 15f, 211f);
    private static readonly Vector3 WideAt = new(235.3f, 0f, 235f);
    private const float WideFov = 55f;
    // Tall windows: back and up, so the house on the left and the windmill on the right both fit.
    private static readonly Vector3 TallFrom = new(236f, 30f, 190f);
    private static readonly Vector3 TallAt = new(236f, 0f, 244f);
    private const float TallFov = 64f;
    private const float TallAspect = 0.56f;
    private const float WideAspect = 1.5f;

    private Camera view = null!;
    private float framedAspect = float.NaN;

    public override void OnCreate() => view = GetComponent<Camera>()!;

    public override void OnFirstFrame() => Frame();

    public override void OnLateFrame() => Frame();

    private void Frame()
    {
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        if (aspect == framedAspect) return;
        framedAspect = aspect;
        float t = Math.Clamp((WideAspect - aspect) / (WideAspect - TallAspect), 0f, 1f);
        transform.position = Vector3.Lerp(WideFrom, TallFrom, t);
        transform.LookAt(Vector3.Lerp(WideAt, TallAt, t));
        view.fieldOfView = WideFov + (TallFov - WideFov) * t;
    }
}
