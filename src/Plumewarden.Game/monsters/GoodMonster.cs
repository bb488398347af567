namespace Plumewarden.Game;

/// <summary>A guard dog: a healed monster that lives in a pen and sets out after monsters.</summary>
public sealed partial class GoodMonster : Living
{
}
