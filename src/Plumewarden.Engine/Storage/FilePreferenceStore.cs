using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plumewarden.Engine;

/// <summary>
/// Persistent integers kept in <c>preferences.json</c> (a JSON object of key → integer) in a folder of the user's data.
/// Changes are written off the frame loop by one background writer: every write rewrites the whole (small) file
/// atomically — a temp file in the same folder is written, flushed to disk and renamed over the old one — so a crash
/// or a kill leaves either the old or the new content, never a mix.
/// </summary>
/// <remarks>
/// <para>Loading: only a regular file of at most 1 MiB is read, opened so that a pipe or a device can never block or
/// feed it without end. A missing file means defaults, quietly. An empty, truncated or garbage file, a file over the
/// cap and anything that is not a regular file (a pipe, a device, a directory, a link loop) also mean defaults: it is
/// set aside as <c>preferences.json.bad-&lt;UTC timestamp&gt;</c>. Entries whose value is not an integer are dropped
/// (a copy of the file is set aside, so nothing is lost silently) and the other entries load.</para>
/// <para>Never written over: a file that exists but cannot be read (permissions, a read error), or a bad one that
/// cannot be set aside, is left as it is and the preferences live in memory for this run.</para>
/// <para>Writing: <see cref="SetInt"/> only changes memory and wakes the writer, which waits
/// <see cref="DefaultWriteDelay"/> so that a burst of changes makes one write, then writes the latest values. The last
/// value always reaches the disk: <see cref="Flush()"/> waits for it, <see cref="Dispose"/> and
/// <see cref="FlushWhenTheProcessExits"/> call it. When the folder cannot be written, values live on in memory.</para>
/// <para>Every message starts with "Plumewarden:", names the path and is said once.</para>
/// Called from the game's main thread; the writer thread only reads a snapshot taken under the store's lock.
/// </remarks>
public sealed partial class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";
    /// <summary>How long the writer lets changes gather before it writes: a burst in one frame makes one write.</summary>
    public static readonly TimeSpan DefaultWriteDelay = TimeSpan.FromMilliseconds(20);
    private static readonly TimeSpan MaxWriteDelay = TimeSpan.FromHours(1);
    private const string AppFolder = "plumewarden";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    // Guards values and the writer's state; the frame holds it only for a dictionary write.
    private readonly object gate = new();
    private readonly TextWriter errors;
    private bool warnedRead;
    private bool warnedWrite;

    /// <summary>Opens the store in <paramref name="folder"/> (created on the first write) and loads what it holds.</summary>
    /// <param name="folder">The folder of <see cref="FileName"/>; <see cref="DefaultFolder"/> for the player's store.</param>
    /// <param name="errors">Where the one warning about an unusable folder or a bad file goes; standard error by default.</param>
    /// <param name="writeDelay">How long changes gather before a write; <see cref="DefaultWriteDelay"/> when null, zero to write at once; at most an hour.</param>
    public FilePreferenceStore(string folder, TextWriter? errors = null, TimeSpan? writeDelay = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var delay = writeDelay ?? DefaultWriteDelay;
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero, nameof(writeDelay));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(delay, MaxWriteDelay, nameof(writeDelay));
        this.writeDelay = delay;
        this.folder = Path.GetFullPath(folder);
        this.errors = errors ?? Console.Error;
        path = Path.Combine(this.folder, FileName);
        // One temp name per store, so two stores on one folder (a test reopening it) never share a half-written file.
        tempPath = Path.Combine(this.folder,
            $".{FileName}.{Environment.ProcessId}-{Interlocked.Increment(ref instances)}{TempSuffix}");
        Load();
        if (!memoryOnlyForThisRun) StartWriter();
        // Compiled now, at load, rather than in the frame of the first new high score.
        var type = typeof(FilePreferenceStore);
        RuntimeHelpers.PrepareMethod(type.GetMethod(nameof(SetInt))!.MethodHandle);
        RuntimeHelpers.PrepareMethod(type.GetMethod(nameof(RequestWrite), BindingFlags.NonPublic | BindingFlags.Instance)!.MethodHandle);
    }

    public string folder { get; }
    /// <summary>The full path of the preference file.</summary>
    public string path { get; }
    /// <summary>False once a write has failed or when nothing is written this run; true again after a write succeeds.</summary>
    public bool persisting { get { lock (gate) return !memoryOnlyForThisRun && writesSucceed; } }
    /// <summary>
    /// True when the file could not be read or set aside: it is left as it is and nothing is written for this run.
    /// </summary>
    public bool memoryOnlyForThisRun { get; private set; }
    /// <summary>Where a damaged or unusual file was moved or copied at load, or null.</summary>
    public string? keptAsidePath { get; private set; }
    /// <summary>Files written so far by this store (several changes in a burst count once).</summary>
    public int writeCount { get { lock (gate) return writes; } }

    /// <summary>
    /// The player's folder: <c>$XDG_DATA_HOME/plumewarden</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/plumewarden</c>.
    /// </summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    public int GetInt(string key)
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : 0;
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>
    /// Sets a value in memory and asks the writer for a write (unless the value is unchanged). Never waits for the disk.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // An unchanged value is written again only to retry after a failed write.
            if (values.TryGetValue(key, out var old) && old == value && writesSucceed) return;
            values[key] = value;
            if (memoryOnlyForThisRun || stopping) return;
            changeVersion++;
            RequestWrite();
        }
    }

    /// <summary>A copy of every value (a snapshot: later changes do not show in it).</summary>
    public IReadOnlyDictionary<string, int> all
    {
        get { lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal); }
    }

    // Each kind of trouble is told once: a store that cannot write would otherwise repeat itself on every change.
    private void Warn(ref bool told, string message)
    {
        if (told) return;
        told = true;
        try
        {
            errors.WriteLine($"Plumewarden: {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed standard error must not cost the player a score.
        }
    }
}
