namespace Plumewarden.Engine;

/// <summary>
/// Marks a field that holds nothing the game does not hold elsewhere: a cached look-up, a collaborator found once, the
/// last text a label was given. The state hash leaves such fields out, so adding a cache leaves every replay's hash alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStateAttribute : Attribute;
