using System.Reflection;
using System.Xml.Linq;
using Plumewarden.Desktop.Session;
using Plumewarden.Game.farm;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// Arrows only point down (desktop → game → engine): physics (Jitter2) is the engine's alone, the window (Raylib) the
/// desktop's alone. Inside the desktop, too: session → input → native.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// Each name serves both as assembly name and as package id, so the two must stay spelled alike
    /// for the checks to mean anything.
    /// </summary>
    private const string Jitter = "Jitter2";
    private const string Raylib = "Raylib-cs";

    public static TheoryData<string, string> Forbidden => new()
    {
        { "Plumewarden.Game", Jitter },
        { "Plumewarden.Game", Raylib },
        { "Plumewarden.Desktop", Jitter },
        { "Plumewarden.Engine", Raylib },
    };

    private static Assembly AssemblyOf(string project) => project switch
    {
        "Plumewarden.Engine" => typeof(Runtime).Assembly,
        "Plumewarden.Game" => typeof(GameController).Assembly,
        "Plumewarden.Desktop" => typeof(LaunchOptions).Assembly,
        _ => throw new ArgumentOutOfRangeException(nameof(project)),
    };

    // The desktop's own folders point one way too: the window's session uses the input, the input the native
    // hooks; drawing and sound use neither.
    public static TheoryData<string, string> ForbiddenFolderUses => new()
    {
        { "Native", "Input" },
        { "Native", "Session" },
        { "Input", "Session" },
        { "Rendering", "Input" },
        { "Rendering", "Session" },
        { "Audio", "Input" },
        { "Audio", "Session" },
    };

    private static string SourceFolder(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plumewarden.sln"))) dir = dir.Parent;
        Assert.True(dir != null, $"no Plumewarden.sln above {AppContext.BaseDirectory}");
        return Path.Combine([dir!.FullName, "src", .. parts]);
    }

    private static XDocument ProjectFile(string project) => XDocument.Load(Path.Combine(SourceFolder(project), project + ".csproj"));

    private static IEnumerable<XElement> PackageReferences(XDocument doc, string package) =>
        doc.Descendants("PackageReference").Where(e => (string?)e.Attribute("Include") == package);

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_layer_neither_uses_nor_asks_for_a_library_of_another_layer(string project, string library)
    {
        // An assembly records only the libraries its code really uses, so a package that is asked
        // for but unused shows up only in the project file check.
        var used = AssemblyOf(project).GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(library, used);
        Assert.Empty(PackageReferences(ProjectFile(project), library));
    }

    [Fact]
    public void The_engine_keeps_the_physics_types_to_itself()
    {
        // The package still flows to run (its library is copied above), but not to compile against.
        var jitter = Assert.Single(PackageReferences(ProjectFile("Plumewarden.Engine"), Jitter));
        // PrivateAssets is a list split by semicolons, such as "compile; build". A missing
        // attribute becomes an empty string and fails the check.
        var priv = ((string?)jitter.Attribute("PrivateAssets") ?? "").Split(';', StringSplitOptions.TrimEntries);
        Assert.True(priv.Contains("compile", StringComparer.OrdinalIgnoreCase) || priv.Contains("all", StringComparer.OrdinalIgnoreCase),
            "the engine's Jitter2 reference must keep its compile assets private");
        // Also proves that the assembly really is called Jitter2, without which the forbidden
        // check would pass for any name.
        Assert.Contains(Jitter, typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name));
    }

    [Theory]
    [MemberData(nameof(ForbiddenFolderUses))]
    public void A_desktop_folder_never_uses_a_folder_that_uses_it(string folder, string user)
    {
        var files = Directory.GetFiles(SourceFolder("Plumewarden.Desktop", folder), "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        // Their namespaces follow the folders, so a use is a using or a qualified name.
        foreach (var file in files)
        {
            Assert.False(File.ReadAllText(file).Contains($"Plumewarden.Desktop.{user}", StringComparison.Ordinal),
                $"{Path.GetFileName(file)} in {folder}/ uses {user}/");
        }
    }
}
