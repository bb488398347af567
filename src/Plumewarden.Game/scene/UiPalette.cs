/*
 * Holds the interface and farm colours as fixed values, each built once through Color.Hex when the
 * type is initialised and never reassigned. No entry is computed from another, so related shades
 * have to be retuned together by hand.
 */
namespace Plumewarden.Game.scene;

/// <summary>The farm's colours: soft greens and browns outdoors; warm cream panels, dark-brown text, orange accents.</summary>
internal static class UiPalette
{
    // Interface.
    public static readonly Color Panel = Color.Hex(0xFFF4DC);
    public static readonly Color PanelEdge = Color.Hex(0xC9995F);
    public static readonly Color Ink = Color.Hex(0x4A2E1A);
    public static readonly Color SoftInk = Color.Hex(0x7A5A3E);
    public static readonly Color Accent = Color.Hex(0xF08A24);
    /// <summary>
    /// Darker than Accent in each channel (184, 95, 16 against 240, 138, 36), but a separate
    /// literal, so changing Accent leaves it behind.
    /// </summary>
    public static readonly Color AccentDark = Color.Hex(0xB85F10);
    public static readonly Color Wood = Color.Hex(0xD7B07A);
    public static readonly Color Cream = Color.Hex(0xFFF8EA);
    /// <summary>
    /// The one entry that passes Color.Hex a second argument, 0.55, beside its 0xRRGGBB value.
    /// </summary>
    public static readonly Color Shade = Color.Hex(0x2B1D12, 0.55f);
    public static readonly Color Warning = Color.Hex(0xC8321E);
    public static readonly Color HealthGreen = Color.Hex(0x5DBB4A);
    public static readonly Color StaminaBlue = Color.Hex(0x3E8EDE);
    public static readonly Color Minimap = Color.Hex(0x9CC873);

    // Farm.
    public static readonly Color Grass = Color.Hex(0x8DBF5A);
    public static readonly Color GrassDark = Color.Hex(0x6FA044);
    public static readonly Color Path = Color.Hex(0xC8A878);
    public static readonly Color Bark = Color.Hex(0x7A5534);
    public static readonly Color Leaves = Color.Hex(0x4F8F3A);
    /// <summary>
    /// Lighter than Leaves in each channel: 106, 174, 72 against 79, 143, 58.
    /// </summary>
    public static readonly Color LeavesLight = Color.Hex(0x6AAE48);
    public static readonly Color Rock = Color.Hex(0x9A968C);
    public static readonly Color BarnRed = Color.Hex(0xA8443A);
    public static readonly Color Roof = Color.Hex(0x5E4636);
    public static readonly Color Weathered = Color.Hex(0x9C8468);
    public static readonly Color Hay = Color.Hex(0xE2C36A);
    public static readonly Color Water = Color.Hex(0x6FB3D9);
}
