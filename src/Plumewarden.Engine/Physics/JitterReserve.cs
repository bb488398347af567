using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Plumewarden.Engine;

/// <summary>
/// Room made ahead in Jitter's own pools and in a body's sets of touching pairs, so that the new pairs of a wave in
/// full swing (a herd crowding a crop, a dog meeting a monster) take records made earlier instead of making them
/// inside the step. Jitter grows these only as a world first reaches a number of pairs and offers no way to size them,
/// so they are reached by name; under a Jitter that names them otherwise nothing is reserved and the world allocates
/// as it grows, as it always did. Room never changes what the world does.
/// </summary>
internal static class JitterReserve
{
    /// <summary>False once a name was not found: reserving is then skipped for the rest of the process.</summary>
    internal static bool available { get; private set; } = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    /// <summary>Fills the world's pools of contact records and islands up to the given counts.</summary>
    public static void Pools(World world, int arbiters, int islands)
    {
        if (!available) return;
        try
        {
            var arbiterPool = ArbiterPool(world);
            while (arbiterPool.Count < arbiters) arbiterPool.Push(new Arbiter());
            var islandPool = IslandPool(world);
            while (islandPool.Count < islands) islandPool.Push(new Island());
        }
        catch (MissingFieldException)
        {
            available = false;
        }
    }

    /// <summary>Sizes a body's sets for as many touching pairs and neighbours.</summary>
    public static void Body(RigidBody body, int touching)
    {
        if (!available) return;
        try
        {
            Contacts(body).EnsureCapacity(touching);
            Connections(body).EnsureCapacity(touching);
        }
        catch (MissingFieldException)
        {
            available = false;
        }
    }
}
