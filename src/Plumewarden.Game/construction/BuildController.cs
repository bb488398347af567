namespace Plumewarden.Game;

/// <summary>The construction registry. Here: its stage templates; projects and their stages come with the building work.</summary>
public sealed partial class BuildController : Component
{
    // Set in the scene.
    public Template? stage1Tower, stage2Tower, stage3Tower, stage4Tower, stage5Tower;
    public Template? fence;
    public Template? stage1Pen, stage2Pen, stage3Pen;
    public Template? field;
}
