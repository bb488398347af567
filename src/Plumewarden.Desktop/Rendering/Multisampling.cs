namespace Plumewarden.Desktop;

/// <summary>What the command line asks of edge smoothing: left to the renderer, or forced on or off.</summary>
public enum Multisampling
{
    Auto,
    On,
    Off,
}

/// <summary>
/// Picks 4× multisampling from the renderer the window got: on a graphics card it is nearly free and low-poly edges
/// are most of the picture; where OpenGL runs in software (Mesa's llvmpipe and kin) it triples the frame's work, so
/// edges stay jagged there unless asked for. The window itself is never multisampled where the game can draw into a
/// multisampled framebuffer of its own, so nothing has to be known before the window opens.
/// </summary>
public static class MultisampleChoice
{
    public const int Samples = 4;

    /// <summary>Names (or parts of names) of OpenGL renderers that rasterise on the processor.</summary>
    private static readonly string[] SoftwareRenderers =
    [
        "llvmpipe", "softpipe", "swrast", "lavapipe", "software rasterizer", "gdi generic", "microsoft basic render",
    ];

    /// <summary>Whether a GL_RENDERER string names a software rasteriser; an unknown (null) one counts as hardware.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Whether to draw with multisampling, given the request and the renderer's name (null when unknown).</summary>
    public static bool Wanted(Multisampling request, string? renderer) => request switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => !IsSoftware(renderer),
    };

    /// <summary>
    /// Whether the window must be asked for multisampling before it opens: only where the game cannot draw into its
    /// own multisampled framebuffer, and then whenever it is not refused (the renderer is unknown before the window).
    /// </summary>
    public static bool OnWindow(Multisampling request, bool ownFramebufferPossible) =>
        !ownFramebufferPossible && request != Multisampling.Off;
}
