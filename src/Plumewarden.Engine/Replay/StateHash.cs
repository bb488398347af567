using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Plumewarden.Engine;

/// <summary>
/// A stable 64-bit hash of one game's state: the clock, the screen, the random generator, every scene object (name,
/// tag, active flag, position and rotation bits), the engine state the game reads back (velocities, animation flags,
/// label texts, switched-off components), and every field of plain data on the game's own components and on the
/// scene's state objects (the economy, creatures' health and destination reasons, timers...), save those marked
/// <see cref="NotStateAttribute"/> (caches and look-ups, which only save work). The same seed and inputs give the
/// same hash on every run and every host; it reads and never changes anything.
/// </summary>
/// <remarks>
/// Floats are hashed by their bits, strings by their characters: nothing here depends on the process (no
/// <see cref="object.GetHashCode"/>). Engine components are hashed only by what the game sees, never by what a host
/// keeps on them for drawing, so a window and a headless run agree.
/// </remarks>
public static class StateHash
{
    /// <summary>The hash of the game running in <paramref name="runtime"/>, as it stands now (best between frames).</summary>
    public static ulong Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var h = new Hasher();
        h.Add(runtime.seed);
        h.Add(runtime.frameCount);
        h.Add(runtime.physicsStepCount);
        h.Add(BitConverter.DoubleToInt64Bits(runtime.frameClock));
        h.Add(runtime.screenWidth);
        h.Add(runtime.screenHeight);
        h.Add(runtime.random.stateBits);
        if (runtime.hasScene)
        {
            var scene = runtime.scene;
            h.Add(scene.loadCount);
            // By kind name: the slots are numbered in whatever order a process first used them.
            foreach (var state in scene.stateObjects.OrderBy(o => o.GetType().FullName, StringComparer.Ordinal)) AddFields(ref h, state);
            var walker = new ObjectWalker(h);
            scene.ForEachObject(walker.Visit);
            h = walker.hasher;
        }
        return h.Finish();
    }

    /// <summary>The hash as 16 lower-case hex digits, the way tools print and files keep it.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    // A walker object rather than a lambda capturing a ref struct.
    private sealed class ObjectWalker(Hasher start)
    {
        public Hasher hasher = start;

        public void Visit(SceneObject obj)
        {
            ref var h = ref hasher;
            h.Add(obj.name);
            h.Add(obj.tag);
            h.Add(obj.activeSelf);
            h.Add(obj.transform.childCount);
            AddVector(ref h, obj.transform.position);
            AddQuaternion(ref h, obj.transform.rotation);
            AddVector(ref h, obj.transform.localScale);
            var components = obj.componentList;
            for (int i = 0; i < components.Count; i++) AddComponent(ref h, components[i]);
        }
    }

    private static void AddComponent(ref Hasher h, Component c)
    {
        var type = c.GetType();
        h.Add(type.FullName ?? type.Name);
        h.Add(c.enabled);
        switch (c)
        {
            case Rigidbody rb:
                AddVector(ref h, rb.velocity);
                AddVector(ref h, rb.angularVelocity);
                return;
            case Animator animator:
                foreach (var (flag, on) in animator.flagValues.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    h.Add(flag);
                    h.Add(on);
                }
                return;
            case Text text:
                h.Add(text.text);
                return;
            case Collider collider:
                return;
        }
        if (type.Assembly == typeof(Component).Assembly) return;
        AddFields(ref h, c);
    }

    private static void AddFields(ref Hasher h, object o)
    {
        var type = o.GetType();
        h.Add(type.FullName ?? type.Name);
        foreach (var field in FieldsOf(type))
        {
            h.Add(field.Name);
            AddValue(ref h, field.GetValue(o));
        }
    }

    private static void AddValue(ref Hasher h, object? value)
    {
        switch (value)
        {
            case null: h.Add(0x6E756C6CUL); break;
            case bool b: h.Add(b); break;
            case int i: h.Add(i); break;
            case long l: h.Add(l); break;
            case uint u: h.Add(u); break;
            case ulong ul: h.Add(ul); break;
            case short s: h.Add(s); break;
            case byte by: h.Add(by); break;
            case float f: h.Add(BitConverter.SingleToInt32Bits(f)); break;
            case double d: h.Add(BitConverter.DoubleToInt64Bits(d)); break;
            case string str: h.Add(str); break;
            case Enum e: h.Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Vector2 v2: h.Add(BitConverter.SingleToInt32Bits(v2.X)); h.Add(BitConverter.SingleToInt32Bits(v2.Y)); break;
            case Vector3 v3: AddVector(ref h, v3); break;
            case Quaternion q: AddQuaternion(ref h, q); break;
            // A reference to another object of the scene: which one (by name), and whether it still exists.
            case SceneObject o: h.Add(o.destroyed ? "(destroyed)" : o.name); break;
            case Component other: h.Add(other.sceneObject == null || other.sceneObject.destroyed ? "(destroyed)" : other.sceneObject.name); break;
            case ICollection collection: h.Add(collection.Count); break;
            case IEnumerable sequence: h.Add(CountOf(sequence)); break;
            default: h.Add(1); break;
        }
    }

    private static int CountOf(IEnumerable sequence)
    {
        int n = 0;
        foreach (var _ in sequence) n++;
        return n;
    }

    private static void AddVector(ref Hasher h, Vector3 v)
    {
        h.Add(BitConverter.SingleToInt32Bits(v.X));
        h.Add(BitConverter.SingleToInt32Bits(v.Y));
        h.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void AddQuaternion(ref Hasher h, Quaternion q)
    {
        h.Add(BitConverter.SingleToInt32Bits(q.X));
        h.Add(BitConverter.SingleToInt32Bits(q.Y));
        h.Add(BitConverter.SingleToInt32Bits(q.Z));
        h.Add(BitConverter.SingleToInt32Bits(q.W));
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    // Every instance field of the game's own classes, base classes included, in a fixed order. Delegates (listeners)
    // are left out: they say what to call, not what the game is; so are fields marked as no part of the state.
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NotStateAttribute), inherit: false)) continue;
                list.Add(f);
            }
        }
        return list.OrderBy(f => f.DeclaringType!.FullName, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal).ToArray();
    });

    /// <summary>A small 64-bit mixing hash; the same on every machine and run.</summary>
    private struct Hasher
    {
        private ulong h;
        private ulong count;

        public Hasher() => h = 0x243F6A8885A308D3UL;

        public void Add(ulong v)
        {
            count++;
            h ^= Mix(v + count * 0x9E3779B97F4A7C15UL);
            h = BitOperations.RotateLeft(h, 27) * 0x94D049BB133111EBUL + 0x632BE59BD9B4E019UL;
        }

        public void Add(long v) => Add((ulong)v);
        public void Add(int v) => Add((ulong)(uint)v);
        public void Add(bool v) => Add(v ? 1UL : 2UL);

        public void Add(string? s)
        {
            if (s == null) { Add(0xFFFF_FFFF_FFFF_FFFFUL); return; }
            Add(s.Length);
            int i = 0;
            for (; i + 4 <= s.Length; i += 4)
            {
                Add(s[i] | ((ulong)s[i + 1] << 16) | ((ulong)s[i + 2] << 32) | ((ulong)s[i + 3] << 48));
            }
            ulong rest = 0;
            for (int k = 0; i < s.Length; i++, k++) rest |= (ulong)s[i] << (16 * k);
            Add(rest);
        }

        public readonly ulong Finish() => Mix(h ^ count);

        private static ulong Mix(ulong z)
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
