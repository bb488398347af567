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
    /// What each folder may use, besides itself and the engine. Lower folders first: vocabulary and the economy use
    /// nothing of the game's, the scene builds everything and only the replay runner uses it. The creatures use only
    /// the vocabulary; the farm's state and construction still use some of the folders that use them, and a
    /// direction that goes is taken off here.
    /// </summary>
    public static TheoryData<string, string[]> Allowed => new()
    {
        { "vocabulary", [] },
        { "economy", ["vocabulary"] },
        { "creatures", ["vocabulary"] },
        { "construction", ["creatures", "dogs", "economy", "vocabulary"] },
        { "dogs", ["construction", "creatures", "monsters", "vocabulary"] },
        { "monsters", ["construction", "creatures", "vocabulary"] },
        { "bird", ["construction", "creatures", "dogs", "economy", "monsters", "vocabulary"] },
        { "ui", ["bird", "construction", "creatures", "dogs", "economy", "monsters", "vocabulary"] },
        { "farm", ["bird", "construction", "creatures", "dogs", "economy", "monsters", "ui", "vocabulary"] },
        { "scene", ["bird", "construction", "creatures", "dogs", "economy", "farm", "monsters", "ui", "vocabulary"] },
        { "replay", ["farm", "scene", "ui", "vocabulary"] },
    };

    /// <summary>Pairs of folders that still use each other; a pair that parts is taken off, and none is added.</summary>
    private static readonly (string, string)[] StillBothWays =
    [
        ("construction", "dogs"),
    ];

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
    public void No_two_folders_use_each_other()
    {
        var uses = Uses();
        bool Uses2(string a, string b) => uses.TryGetValue(a, out var t) && t.ContainsKey(b);
        var both = uses.Keys.SelectMany(a => uses.Keys.Where(b => string.CompareOrdinal(a, b) < 0 && Uses2(a, b) && Uses2(b, a)).Select(b => (a, b))).ToList();
        var found = both.Where(p => !StillBothWays.Contains(p)).Select(p => $"{p.a} and {p.b}: {uses[p.a][p.b]}, {uses[p.b][p.a]}");
        Assert.True(!found.Any(), $"folders that use each other: {string.Join("; ", found)}");
        var parted = StillBothWays.Where(p => !both.Contains(p));
        Assert.True(!parted.Any(), $"these pairs no longer use each other, take them off the list: {string.Join(", ", parted)}");
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_list()
    {
        var listed = Allowed.Select(row => (string)row[0]).ToHashSet();
        var unlisted = typeof(FarmState).Assembly.GetTypes().Select(FolderOf).OfType<string>().Distinct().Where(f => !listed.Contains(f));
        Assert.True(!unlisted.Any(), $"folders without a list: {string.Join(", ", unlisted)}");
    }
}
