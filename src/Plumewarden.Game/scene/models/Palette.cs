/*
 * Fixed colours that the model builders pass to MeshBuilder, which end up as vertex colours drawn
 * under a white material, so a shade belongs to the mesh rather than to the object showing it.
 * Several entries are also ends of a blend, as in the terrain, so changing one shifts the mixed
 * tones too.
 */
namespace Plumewarden.Game.scene.models;

/// <summary>The farm's one palette: every model takes its colours from here so the scene reads as one place.</summary>
public static class Palette
{
    /// <summary>
    /// Midpoint of the ground's grass blend: patch noise below 0.5 mixes from GrassDark up to this,
    /// above 0.5 from this to GrassLight. Both halves meet here, so no seam shows; noise 0.75 gives
    /// an even mix with GrassLight.
    /// </summary>
    public static readonly Color Grass = Color.Hex(0x8DBF5A);
    public static readonly Color GrassDark = Color.Hex(0x7FB04E);
    public static readonly Color GrassLight = Color.Hex(0x9CCB66);
    public static readonly Color Soil = Color.Hex(0x8B6B4A);
    /// <summary>
    /// The yard mixes at most 35% of this into Soil, so it never appears there at full strength.
    /// </summary>
    public static readonly Color SoilDark = Color.Hex(0x6E5238);
    public static readonly Color PathSand = Color.Hex(0xC8A878);

    public static readonly Color Wood = Color.Hex(0x9C7A54);
    public static readonly Color WoodDark = Color.Hex(0x6F5537);
    public static readonly Color WoodLight = Color.Hex(0xB8936A);
    public static readonly Color Bark = Color.Hex(0x7A5A3C);

    public static readonly Color Leaves = Color.Hex(0x5E9E48);
    /// <summary>
    /// Also tints the terrain's hills: none on the flat play area, rising to 35% over the grass at
    /// full hill height.
    /// </summary>
    public static readonly Color LeavesDark = Color.Hex(0x4A8A3C);
    public static readonly Color LeavesLight = Color.Hex(0x78B552);
    public static readonly Color Pine = Color.Hex(0x3F7F4A);
    public static readonly Color Corn = Color.Hex(0xF2CF4A);
    public static readonly Color Husk = Color.Hex(0xA9C46A);
    public static readonly Color Withered = Color.Hex(0xA48A4E);
    public static readonly Color Hay = Color.Hex(0xE3C56A);

    public static readonly Color BirdBody = Color.Hex(0xF7F4EE);
    public static readonly Color BirdShade = Color.Hex(0xE6E1D6);
    /// <summary>
    /// Shared by the bird's legs, feet and head tuft, so a change recolours those as well.
    /// </summary>
    public static readonly Color Beak = Color.Hex(0xF29A2E);
    public static readonly Color Eye = Color.Hex(0x2A2630);
    public static readonly Color Blush = Color.Hex(0xF4B4A4);

    public static readonly Color Monster = Color.Hex(0x4B2A5E);
    public static readonly Color MonsterDark = Color.Hex(0x361E45);
    public static readonly Color MonsterBelly = Color.Hex(0x6A4280);
    public static readonly Color MonsterEye = Color.Hex(0xFFE14D);
    public static readonly Color Horn = Color.Hex(0xE9DCC4);
    public static readonly Color Teeth = Color.Hex(0xFBF6EA);

    public static readonly Color Dog = Color.Hex(0xC9A36B);
    public static readonly Color DogDark = Color.Hex(0x8F6B3E);
    public static readonly Color DogLight = Color.Hex(0xE4CDA6);
    public static readonly Color Collar = Color.Hex(0xC8443A);
    public static readonly Color Nose = Color.Hex(0x2B2321);

    public static readonly Color Metal = Color.Hex(0x8E939B);
    public static readonly Color MetalLight = Color.Hex(0xC9CDD3);
    public static readonly Color Gun = Color.Hex(0x383B42);
    public static readonly Color GunDark = Color.Hex(0x24262B);

    public static readonly Color Stone = Color.Hex(0x9A9A94);
    public static readonly Color StoneDark = Color.Hex(0x7C7C78);
    public static readonly Color BarnRed = Color.Hex(0xB5473A);
    /// <summary>
    /// Also the bird's belly and the glint in its eyes.
    /// </summary>
    public static readonly Color Trim = Color.Hex(0xF3EEE2);
    public static readonly Color Roof = Color.Hex(0x6B4A3A);
    public static readonly Color RoofSlate = Color.Hex(0x5A6470);
    public static readonly Color Plaster = Color.Hex(0xEFE3C8);
    public static readonly Color Window = Color.Hex(0x8FC4D8);
    public static readonly Color Sack = Color.Hex(0xD8C29A);

    public static readonly Color MarkerRed = Color.Hex(0xE8453C);
    public static readonly Color MarkerGold = Color.Hex(0xFFC93C);
}
