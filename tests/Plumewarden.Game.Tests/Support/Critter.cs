using Plumewarden.Game.creatures;

namespace Plumewarden.Game.Tests;

/// <summary>The smallest creature: it only shows whether its behaviour is switched on.</summary>
public sealed class Critter : Living
{
}
