using System.Reflection.Emit;
using System.Reflection;
using Plumewarden.Game.farm;

namespace Plumewarden.Game.Tests.Structure;

/// <summary>
/// The game's folders are its modules, and each uses only those below it: what a folder uses is read from the built
/// game itself (signatures, base types and every type a method body names), not from its using lines.
/// </summary>
public sealed class ModuleTests
{
    private const string Root = "Plumewarden.Game.";

    /// <summary>
    /// What each folder may use, besides itself and the engine; lower folders first, and none names a folder above
    /// it. Vocabulary, the economy and the creatures use nothing of the game's; the farm's state sits over every part
    /// of the farm (they see it through views they declare), the scene builds everything and only the replay runner
    /// uses it.
    /// </summary>
    public static TheoryData<string, string[]> Allowed => new()
    {
        { "vocabulary", [] },
        { "economy", ["vocabulary"] },
        { "creatures", ["vocabulary"] },
        { "construction", ["creatures", "economy", "vocabulary"] },
        { "dogs", ["construction", "creatures", "monsters", "vocabulary"] },
        { "monsters", ["construction", "creatures", "vocabulary"] },
        { "bird", ["construction", "creatures", "dogs", "economy", "monsters", "vocabulary"] },
        { "ui", ["bird", "construction", "creatures", "dogs", "economy", "monsters", "vocabulary"] },
        { "farm", ["bird", "construction", "creatures", "dogs", "economy", "monsters", "ui", "vocabulary"] },
        { "scene", ["bird", "construction", "creatures", "dogs", "economy", "farm", "monsters", "ui", "vocabulary"] },
        { "replay", ["farm", "scene", "ui", "vocabulary"] },
    };

    /// <summary>The folder of a game type: the namespace's first part after the game's own.</summary>
    private static string? FolderOf(Type? t)
    {
        while (t is { IsNested: true }) t = t.DeclaringType;
        var ns = t?.Namespace;
        if (ns == null || !ns.StartsWith(Root, StringComparison.Ordinal)) return null;
        return ns[Root.Length..].Split('.')[0];
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every folder each folder names, with one place it does so.</summary>
    private static Dictionary<string, Dictionary<string, string>> Uses()
    {
        var uses = new Dictionary<string, Dictionary<string, string>>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(FarmState).Assembly.GetTypes())
        {
            var from = FolderOf(type);
            if (from == null) continue;
            void Note(Type? used, string where)
            {
                if (used == null) return;
                if (used.HasElementType) { Note(used.GetElementType(), where); return; }
                if (used.IsGenericType && !used.IsGenericTypeDefinition)
                {
                    foreach (var a in used.GetGenericArguments()) Note(a, where);
                    used = used.GetGenericTypeDefinition();
                }
                var to = FolderOf(used);
                if (to == null || to == from) return;
                if (!uses.TryGetValue(from, out var targets)) uses[from] = targets = new();
                targets.TryAdd(to, $"{type.Name}.{where} names {used.Name}");
            }
            Note(type.BaseType, "base");
            foreach (var i in type.GetInterfaces()) Note(i, "interface");
            foreach (var f in type.GetFields(all)) Note(f.FieldType, f.Name);
            foreach (var p in type.GetProperties(all)) Note(p.PropertyType, p.Name);
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi) Note(mi.ReturnType, m.Name);
                foreach (var p in m.GetParameters()) Note(p.ParameterType, m.Name);
                var body = m.GetMethodBody();
                if (body == null) continue;
                foreach (var l in body.LocalVariables) Note(l.LocalType, m.Name);
                foreach (var used in TypesNamedBy(m, body.GetILAsByteArray() ?? [])) Note(used, m.Name);
            }
        }
        return uses;
    }

    // Walks the method's instructions and resolves each type, field or method token to the type it belongs to.
    private static IEnumerable<Type?> TypesNamedBy(MethodBase m, byte[] il)
    {
        var module = m.Module;
        var typeArgs = m.DeclaringType?.IsGenericType == true ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineType or OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok:
                    {
                        int token = BitConverter.ToInt32(il, i);
                        i += 4;
                        var member = module.ResolveMember(token, typeArgs, methodArgs);
                        yield return member as Type ?? member?.DeclaringType;
                        if (member is FieldInfo f) yield return f.FieldType;
                        if (member is MethodInfo mi) yield return mi.ReturnType;
                        break;
                    }
                default: i += 4; break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Allowed))]
    public void A_folder_uses_only_the_folders_it_may(string folder, string[] allowed)
    {
        var used = Uses().GetValueOrDefault(folder) ?? [];
        var beyond = used.Where(u => !allowed.Contains(u.Key)).Select(u => u.Value).Order();
        Assert.True(!beyond.Any(), $"{folder} reaches beyond its list: {string.Join("; ", beyond)}");
    }

    [Fact]
    public void No_folders_use_each_other_even_through_others()
    {
        var ring = RingIn(Uses());
        Assert.True(ring == null, $"folders that use each other: {ring}");
    }

    // The first ring of uses found, each use with one place it is made; null when every use goes one way.
    private static string? RingIn(Dictionary<string, Dictionary<string, string>> uses)
    {
        var seen = new HashSet<string>();
        var path = new List<string>();
        string? From(string folder)
        {
            int at = path.IndexOf(folder);
            if (at >= 0)
            {
                var ring = path.Skip(at).Append(folder).ToList();
                return string.Join("; ", ring.Zip(ring.Skip(1), (a, b) => $"{a} uses {b} ({uses[a][b]})"));
            }
            if (!seen.Add(folder)) return null;
            path.Add(folder);
            foreach (var next in uses.GetValueOrDefault(folder)?.Keys.Order() ?? Enumerable.Empty<string>())
            {
                if (From(next) is { } found) return found;
            }
            path.RemoveAt(path.Count - 1);
            return null;
        }
        return uses.Keys.Order().Select(From).FirstOrDefault(r => r != null);
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_list()
    {
        var listed = Allowed.Select(row => (string)row[0]).ToHashSet();
        var unlisted = typeof(FarmState).Assembly.GetTypes().Select(FolderOf).OfType<string>().Distinct().Where(f => !listed.Contains(f));
        Assert.True(!unlisted.Any(), $"folders without a list: {string.Join(", ", unlisted)}");
    }
}
