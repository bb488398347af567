namespace Plumewarden.Game;

/// <summary>A monster: walks to fields and eats, chases and bites whoever hit it, tears down structures.</summary>
public sealed partial class Monster : Living
{
}
