using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Plumewarden.Engine;

/// <summary>
/// Room made ahead in a body's sets of touching pairs and neighbours, so that the new pairs of a wave in full swing (a
/// herd crowding a crop, a dog meeting a monster) do not grow them inside the step. Jitter grows these only as a body
/// first touches more at once and offers no way to size them, so they are reached by name; under a Jitter that names
/// them otherwise nothing is reserved and the sets grow as they always did. Room never changes what the world does.
/// </summary>
internal static class JitterReserve
{
    /// <summary>False once a name was not found: reserving is then skipped for the rest of the process.</summary>
    internal static bool available { get; private set; } = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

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
