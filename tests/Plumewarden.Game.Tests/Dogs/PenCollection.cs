namespace Plumewarden.Game.Tests;

/// <summary>
/// The registry's finished pens are one list for the whole process, and every farm that loads starts it afresh, so
/// tests that house dogs in pens run on their own, with no other farm loading beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PenCollection
{
    public const string Name = "Pens";
}
