using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Plumewarden.Engine;

/// <summary>
/// What the physics world needs of Jitter beyond its public face, reached by name: room made ahead in Jitter's pools of
/// contact records and islands and in a body's sets of touching pairs and neighbours, so that a wave's new pairs (a
/// herd crowding a crop, a dog meeting a monster) do not make them inside the step, and a fresh number for a kept shape, so that a shape used again is ordered among pairs as
/// a new one made at that moment would be. Under a Jitter that names these otherwise nothing is reserved, no shape is
/// used again, and the world allocates as it always did; neither ever changes what the world does.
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeId(Shape shape);

    /// <summary>Gives a kept shape out of the world the number a shape made now would get; false when it cannot.</summary>
    public static bool Renumber(Shape shape)
    {
        if (!available) return false;
        try
        {
            ShapeId(shape) = World.RequestId();
            return true;
        }
        catch (MissingFieldException)
        {
            available = false;
            return false;
        }
    }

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
