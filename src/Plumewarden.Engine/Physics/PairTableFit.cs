using System.Reflection;
using Jitter2.Collision;

namespace Plumewarden.Engine;

/// <summary>
/// Keeps Jitter's table of potential pairs near the size the world needs. Jitter 2.13 never lets the table fall below
/// 16,384 slots and walks every slot on every step, which in a farm with a few dozen pairs is most of the step. Called
/// between steps on the main thread, this shrinks an oversized table through Jitter's own private rehash. Jitter still
/// grows the table itself when pairs pile up; the next fit brings it back down once they are gone.
/// </summary>
/// <remarks>
/// It reaches into Jitter's internals: the tree's private field <c>potentialPairs</c> and that set's private
/// <c>Resize(int)</c>. Another Jitter build without them leaves the table alone (said once on the log): the physics
/// stays the same, only slower.
/// </remarks>
internal sealed class PairTableFit
{
    /// <summary>
    /// The smallest table it makes. Jitter prunes stale pairs from one slot in 128 per step (none below 128 slots), so
    /// its round stays 128 steps at any power of two from 128 on. The scan of every slot each step runs on caches the
    /// game's frame has cooled, so fewer slots are dearer than they look; yet Jitter's own growth jumps straight to
    /// 16,384 slots (a fresh large array) once the pairs fill half the table, and a wave of the farm's creatures
    /// peaks near 70 pairs: 256 slots keep that without growing.
    /// </summary>
    public const int MinimumSlots = 256;
    /// <summary>The table is fitted once it holds more than this many slots per pair.</summary>
    public const int ShrinkRatio = 8;
    /// <summary>Slots per pair after a fit: room to grow before Jitter doubles the table again.</summary>
    public const int TargetRatio = 4;

    private const string PairsFieldName = "potentialPairs";
    private const string ResizeMethodName = "Resize";

    // Looked up once per process for every world.
    private static readonly (FieldInfo? pairs, MethodInfo? resize) JitterMembers = Resolve(PairsFieldName, ResizeMethodName);
    private static int warnedOnStandardError;

    private readonly DynamicTree tree;
    private readonly FieldInfo? pairsField;
    private readonly MethodInfo? resizeMethod;
    // The pair set the delegate is bound to; Jitter makes a new set when the tree's filter is replaced.
    private object? boundSet;
    private Action<int>? resize;

    /// <param name="tree">The world's tree.</param>
    public PairTableFit(DynamicTree tree)
    {
        this.tree = tree;
        (pairsField, resizeMethod) = JitterMembers;
        if (resizeMethod == null && Interlocked.Exchange(ref warnedOnStandardError, 1) == 0) Console.Error.WriteLine(Warning);
    }

    /// <summary>For tests: members looked up by other names (as another Jitter build might have them), warning to
    /// <paramref name="log"/>.</summary>
    internal PairTableFit(DynamicTree tree, string pairsFieldName, string resizeMethodName, TextWriter log)
    {
        this.tree = tree;
        (pairsField, resizeMethod) = Resolve(pairsFieldName, resizeMethodName);
        if (resizeMethod == null) log.WriteLine(Warning);
    }

    private static string Warning =>
        $"physics: this Jitter2 build has no {nameof(DynamicTree)}.{PairsFieldName}.{ResizeMethodName}(int); " +
        "its pair table keeps Jitter's own size (physics steps are slower in small worlds)";

    private static (FieldInfo?, MethodInfo?) Resolve(string pairsFieldName, string resizeMethodName)
    {
        var field = typeof(DynamicTree).GetField(pairsFieldName, BindingFlags.Instance | BindingFlags.NonPublic);
        var method = field?.FieldType.GetMethod(resizeMethodName, BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        if (field == null || method == null || method.ReturnType != typeof(void)) return (null, null);
        return (field, method);
    }

    /// <summary>False when this Jitter build lacks the members (the fit then does nothing).</summary>
    public bool available => resizeMethod != null;

    /// <summary>The table's slot count a fit would choose for this many pairs.</summary>
    public static int FittedSize(int pairs)
    {
        int want = Math.Max(MinimumSlots, pairs > int.MaxValue / TargetRatio ? int.MaxValue : pairs * TargetRatio);
        int size = MinimumSlots;
        while (size < want && size < (1 << 30)) size <<= 1;
        return size;
    }

    /// <summary>Shrinks the table when it is far too big for its pairs. Never call it during a step.</summary>
    public void Apply()
    {
        if (resizeMethod == null) return;
        var (slots, count) = tree.HashSetInfo;
        if (slots <= MinimumSlots || slots / ShrinkRatio <= count) return;
        int size = FittedSize(count);
        if (size >= slots) return;

        var set = pairsField!.GetValue(tree);
        if (set == null) return;
        if (!ReferenceEquals(set, boundSet))
        {
            resize = resizeMethod.CreateDelegate<Action<int>>(set);
            boundSet = set;
        }
        resize!(size);
    }
}
