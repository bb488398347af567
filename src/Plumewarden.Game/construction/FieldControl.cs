namespace Plumewarden.Game;

/// <summary>Crop growth. Here: its stage templates; growing comes with the farming work.</summary>
public sealed partial class FieldControl : Component
{
    // Set in the scene.
    public Template? stage1Field, stage2Field, stage3Field;
    public Template? babyHealth1, babyHealth2, adolHealth1, adolHealth2, adultHealth1, adultHealth2;
}
