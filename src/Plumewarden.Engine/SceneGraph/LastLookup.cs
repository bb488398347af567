namespace Plumewarden.Engine;

/// <summary>
/// The <typeparamref name="T"/> on the object asked about last, looked up again only when another object is asked
/// about: for code that asks the same object many steps running (a creature biting its target). A component added to
/// or removed from that object meanwhile is not noticed, so it suits objects whose kind never changes.
/// </summary>
public struct LastLookup<T> where T : class
{
    private SceneObject? of;
    private T? found;

    /// <summary>The first <typeparamref name="T"/> on <paramref name="obj"/>, or null.</summary>
    public T? On(SceneObject obj)
    {
        if (!ReferenceEquals(obj, of))
        {
            of = obj;
            found = obj.GetComponent<T>();
        }
        return found;
    }
}
