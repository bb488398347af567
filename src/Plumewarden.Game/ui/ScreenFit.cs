namespace Plumewarden.Game.ui;

/// <summary>Where a widget sits in one arrangement: as <see cref="RectTransform.Place"/> takes it, and its font size.</summary>
public readonly record struct Placement(Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, float fontSize = 0f);

/// <summary>
/// A widget's places in the landscape and compact arrangements; the portrait one is where it was built. Widgets
/// without one keep their place in every arrangement.
/// </summary>
public sealed class AltPlacement : Component
{
    public Placement? landscape;
    public Placement? compact;
    private Placement portrait;
    private bool captured;

    /// <summary>Moves the widget for good: new places in every arrangement, taken at once in <paramref name="mode"/>.</summary>
    public void Replace(Placement portraitPlace, Placement? landscapePlace, Placement? compactPlace, LayoutMode mode)
    {
        portrait = portraitPlace;
        captured = true;
        landscape = landscapePlace;
        compact = compactPlace;
        Apply(mode);
    }

    public void Apply(LayoutMode mode)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var text = GetComponent<Text>();
        if (!captured)
        {
            portrait = new Placement(rt.anchorMin, rt.anchoredPosition, rt.sizeDelta, rt.pivot, text?.fontSize ?? 0f);
            captured = true;
        }
        var p = mode switch
        {
            LayoutMode.Landscape => landscape ?? portrait,
            LayoutMode.Compact => compact ?? portrait,
            _ => portrait,
        };
        rt.Place(p.anchor, p.position, p.size, p.pivot);
        if (text != null && p.fontSize > 0f) text.fontSize = p.fontSize;
    }
}

/// <summary>
/// Fits the interface to the window every frame: every canvas gets the scale of <see cref="InterfaceScale"/>, and
/// when the arrangement changes (portrait, landscape, compact) every widget moves to its place in it. This is what
/// sets the canvases' reference size: while the window and the set of canvases stay as they were, there is nothing to do.
/// </summary>
public sealed class ScreenFit : Component
{
    private readonly List<AltPlacement> placements = new();
    private readonly List<GuidePages> pages = new();
    private bool found;
    private int fittedWidth = -1, fittedHeight = -1, fittedCanvases = -1;

    public LayoutMode mode { get; private set; } = LayoutMode.Portrait;
    public float scale { get; private set; } = 1f;

    public override void OnCreate() => Refit(force: true);

    public override void OnFirstFrame() => Refit(force: false);

    public override void OnFrame() => Refit(force: false);

    public override void OnLateFrame() => Refit(force: false);

    private void Refit(bool force)
    {
        if (!found)
        {
            found = true;
            scene.ForEachObject(o =>
            {
                var alt = o.GetComponent<AltPlacement>();
                if (alt != null) placements.Add(alt);
                var p = o.GetComponent<GuidePages>();
                if (p != null) pages.Add(p);
            });
        }
        int width = Screen.width, height = Screen.height, canvasSet = scene.widgets.canvasSetVersion;
        if (!force && width == fittedWidth && height == fittedHeight && canvasSet == fittedCanvases) return;
        (fittedWidth, fittedHeight, fittedCanvases) = (width, height, canvasSet);
        float w = width, h = height;
        var (newMode, s) = InterfaceScale.For(w, h);
        scale = s;
        var reference = new Vector2(w / s, h / s);
        var canvases = scene.widgets.drawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].referenceResolution != reference) canvases[i].referenceResolution = reference;
        }
        if (!force && newMode == mode) return;
        mode = newMode;
        for (int i = 0; i < placements.Count; i++)
        {
            if (placements[i].Exists()) placements[i].Apply(mode);
        }
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].Exists()) pages[i].Arrange(mode);
        }
    }
}

/// <summary>
/// The survival guide's sections, a page at a time: two to a page (side by side or one above the other) where there
/// is room, one on a small screen, with a button to turn over.
/// </summary>
public sealed class GuidePages : Component
{
    public const string NextCaption = "More";
    public const string PreviousCaption = "Back";

    /// <summary>In reading order; on a two-section page the even one takes the first place, the odd one the second.</summary>
    public Text[] sections = [];
    public Button turn = null!;
    private int perPage = 2;
    private int page;

    private int pageCount => Math.Max(1, (sections.Length + perPage - 1) / perPage);

    public override void OnCreate() => turn.onClick.AddListener(Turn);

    public void Arrange(LayoutMode mode)
    {
        // The section read last stays in view when the arrangement changes.
        int reading = page * perPage;
        perPage = mode == LayoutMode.Compact ? 1 : 2;
        page = reading / perPage;
        turn.sceneObject.SetActive(pageCount > 1);
        Show();
    }

    /// <summary>The next page; from the last, back to the first.</summary>
    public void Turn()
    {
        page = (page + 1) % pageCount;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < sections.Length; i++) sections[i].enabled = i / perPage == page;
        var caption = turn.transform.childCount > 0 ? turn.transform.GetChild(0).sceneObject.GetComponent<Text>() : null;
        if (caption != null) caption.text = page == pageCount - 1 ? PreviousCaption : NextCaption;
    }
}
