namespace Plumewarden.Desktop.Tests;

/// <summary>
/// The first frame's fonts are rasterised on several workers at once: each must come out exactly as it does alone.
/// No window needed (the glyphs are made on the processor).
/// </summary>
public sealed class FontRasterTests
{
    private static readonly (string file, int size)[] Faces =
    [
        ("DejaVuSans-Bold.ttf", 62), ("DejaVuSans.ttf", 24), ("DejaVuSans-Bold.ttf", 30), ("DejaVuSans.ttf", 20),
        ("DejaVuSans-Bold.ttf", 22), ("DejaVuSans-Bold.ttf", 40), ("DejaVuSans.ttf", 13),
    ];

    private static ulong Rasterise(byte[] file, int size)
    {
        var face = FontFace.Rasterise(file, size);
        Assert.NotNull(face);
        try
        {
            return face!.Digest();
        }
        finally
        {
            face!.Free();
        }
    }

    [Fact]
    public void Fonts_rasterised_in_parallel_match_those_made_one_at_a_time()
    {
        const string folder = "/usr/share/fonts/truetype/dejavu/";
        if (!File.Exists(folder + "DejaVuSans.ttf")) return;
        var files = Faces.Select(f => f.file).Distinct().ToDictionary(f => f, f => File.ReadAllBytes(folder + f));
        var alone = Faces.Select(f => Rasterise(files[f.file], f.size)).ToArray();
        Assert.Equal(Faces.Length, alone.Distinct().Count());

        for (int round = 0; round < 3; round++)
        {
            var together = new ulong[Faces.Length];
            Parallel.For(0, Faces.Length, new ParallelOptions { MaxDegreeOfParallelism = Faces.Length }, i => together[i] = Rasterise(files[Faces[i].file], Faces[i].size));
            Assert.Equal(alone, together);
        }
    }
}
