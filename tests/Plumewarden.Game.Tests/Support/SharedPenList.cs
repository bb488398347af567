namespace Plumewarden.Game.Tests;

/// <summary>
/// Tests that read the registry's shared pen list: every farm loaded in parallel empties that list when its
/// registry is created, so these run on their own, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedPenList
{
    public const string Name = "shared pen list";
}
