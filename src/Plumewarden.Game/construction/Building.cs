namespace Plumewarden.Game;

/// <summary>The common record of a placed structure: where it stands, what shows it, its work and stage.</summary>
public partial class Building
{
}
