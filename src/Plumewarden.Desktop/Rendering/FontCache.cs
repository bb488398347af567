namespace Plumewarden.Desktop;

/// <summary>
/// DejaVu Sans and DejaVu Sans Bold, loaded at each pixel size drawn (times the screen's density) so letters map
/// one to one onto pixels. Falls back to raylib's built-in font, once and with a note, when the files are missing.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Sizes kept loaded; beyond this, sizes not drawn lately are unloaded (a window being resized makes many).</summary>
    public const int MaxLoadedSizes = 24;
    private const int EvictAfterFrames = 120;
    private const int MinPixelSize = 4;
    private const int MaxPixelSize = 400;

    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu/",
        "/usr/share/fonts/dejavu/",
        "/usr/share/fonts/TTF/",
        "/usr/local/share/fonts/",
    ];

    private readonly Dictionary<int, (FontFace face, long lastUsed)> faces = new();
    /// <summary>Sizes being rasterised on workers (see <see cref="Prefetch"/>), by key.</summary>
    private readonly Dictionary<int, Task<FontFace.Rasterised?>> pending = new();
    private readonly Lazy<byte[]?> regularFile, boldFile;
    private readonly List<int> stale = new();
    private readonly string? regularPath;
    private readonly string? boldPath;
    private FontFace? builtIn;
    private long frame;

    public FontCache()
    {
        regularPath = Find("DejaVuSans.ttf");
        boldPath = Find("DejaVuSans-Bold.ttf") ?? regularPath;
        regularFile = new Lazy<byte[]?>(() => Read(regularPath));
        boldFile = new Lazy<byte[]?>(() => Read(boldPath));
        if (regularPath == null)
        {
            Console.Error.WriteLine("Plumewarden: DejaVu Sans not found (install fonts-dejavu-core); using the built-in font.");
        }
    }

    public bool hasTrueType => regularPath != null;

    /// <summary>
    /// Starts rasterising the face for <paramref name="pixelSize"/> on a worker if it is not loaded or on its way, so
    /// that <see cref="Get"/> later only uploads it. Sizes asked for together are made in parallel.
    /// </summary>
    public void Prefetch(bool bold, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        int key = Key(bold, pixelSize);
        if (faces.ContainsKey(key) || pending.ContainsKey(key) || (bold ? boldPath : regularPath) == null) return;
        var file = bold ? boldFile : regularFile;
        pending.Add(key, Task.Run(() => file.Value is { } bytes ? FontFace.Rasterise(bytes, pixelSize) : null));
    }

    /// <summary>The face for text drawn <paramref name="pixelSize"/> framebuffer pixels tall.</summary>
    public FontFace Get(bool bold, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        int key = Key(bold, pixelSize);
        if (faces.TryGetValue(key, out var entry))
        {
            faces[key] = (entry.face, frame);
            return entry.face;
        }
        var path = bold ? boldPath : regularPath;
        FontFace? loaded;
        if (pending.Remove(key, out var rasterising)) loaded = rasterising.GetAwaiter().GetResult()?.Upload();
        else loaded = path == null ? null : FontFace.Load(path, pixelSize);
        // A size that fails to load is remembered as the built-in font, so it is not retried every frame.
        var face = loaded ?? (builtIn ??= FontFace.BuiltIn());
        faces[key] = (face, frame);
        return face;
    }

    public void EndFrame()
    {
        frame++;
        if (faces.Count <= MaxLoadedSizes) return;
        foreach (var pair in faces)
        {
            if (frame - pair.Value.lastUsed > EvictAfterFrames) stale.Add(pair.Key);
        }
        for (int i = 0; i < stale.Count; i++)
        {
            faces[stale[i]].face.Dispose();
            faces.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in faces) pair.Value.face.Dispose();
        faces.Clear();
        foreach (var task in pending.Values) task.GetAwaiter().GetResult()?.Free();
        pending.Clear();
    }

    private static int Key(bool bold, int pixelSize) => pixelSize * 2 + (bold ? 1 : 0);

    private static byte[]? Read(string? path)
    {
        try
        {
            return path == null ? null : File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? Find(string file)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
