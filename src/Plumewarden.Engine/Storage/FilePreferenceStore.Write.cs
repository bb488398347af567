using System.Text.Json;

namespace Plumewarden.Engine;

public sealed partial class FilePreferenceStore
{
    /// <summary>How long a flush at exit waits for a slow disk before the game gives up and quits anyway.</summary>
    public static readonly TimeSpan ExitFlushTimeout = TimeSpan.FromSeconds(5);
    private static int instances;

    private readonly TimeSpan writeDelay;
    private readonly string tempPath;
    // Counted under the gate: every change moves changeVersion on; the writer records the version it wrote.
    private long changeVersion;
    private long writtenVersion;
    private int writes;
    private bool writesSucceed = true;
    private int flushRequests;
    private bool stopping;
    private bool exitHooked;
    // True while the writer sleeps with nothing to write: only then does a change need to wake it.
    private bool writerIdle;
    private Thread? writer;

    /// <summary>
    /// Waits until every change made so far is on disk, or the write failed, or <paramref name="timeout"/> passed.
    /// True when the file now holds the latest values; false when it does not, or when nothing is written this run.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            if (memoryOnlyForThisRun) return false;
            if (writtenVersion == changeVersion) return writesSucceed;
            long target = changeVersion;
            long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            flushRequests++;
            Monitor.PulseAll(gate);
            try
            {
                for (long left; writtenVersion < target && (left = deadline - Environment.TickCount64) > 0;)
                {
                    Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
                }
            }
            finally
            {
                flushRequests--;
            }
            return writtenVersion >= target && writesSucceed;
        }
    }

    /// <summary>Waits (up to <see cref="ExitFlushTimeout"/>) until every change made so far is on disk.</summary>
    public bool Flush() => Flush(ExitFlushTimeout);

    /// <summary>
    /// Makes sure the last change reaches the disk when the process ends normally, is asked to terminate, or dies of
    /// an unhandled exception: the game may quit in the very frame a high score changed. Returns the store.
    /// </summary>
    public FilePreferenceStore FlushWhenTheProcessExits()
    {
        lock (gate)
        {
            if (exitHooked) return this;
            exitHooked = true;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(ExitFlushTimeout);
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Flush(ExitFlushTimeout);
        return this;
    }

    /// <summary>Flushes and stops the writer. Later changes stay in memory.</summary>
    public void Dispose()
    {
        Flush(ExitFlushTimeout);
        Thread? thread;
        lock (gate)
        {
            stopping = true;
            thread = writer;
            Monitor.PulseAll(gate);
        }
        thread?.Join(ExitFlushTimeout);
    }

    // At load, not in the frame of the first change: starting a thread is not free.
    private void StartWriter()
    {
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Plumewarden preferences" };
        writer.Start();
    }

    // Under the gate.
    private void RequestWrite()
    {
        if (writerIdle) Monitor.PulseAll(gate);
    }

    private void WriterLoop()
    {
        while (true)
        {
            KeyValuePair<string, int>[] snapshot;
            long version;
            lock (gate)
            {
                while (writtenVersion == changeVersion && !stopping)
                {
                    writerIdle = true;
                    Monitor.Wait(gate);
                    writerIdle = false;
                }
                if (writtenVersion == changeVersion) return;
                // Let a burst of changes gather, unless someone is waiting for the disk.
                long until = Environment.TickCount64 + (long)writeDelay.TotalMilliseconds;
                for (long left; flushRequests == 0 && !stopping && (left = until - Environment.TickCount64) > 0;)
                {
                    Monitor.Wait(gate, (int)left);
                }
                version = changeVersion;
                snapshot = [.. values];
            }

            string? error = WriteFile(snapshot);
            // Said before the write counts as done, so whoever waited for it also sees why it failed. Only this
            // thread writes, so the once-only flag needs no lock.
            if (error != null)
            {
                Warn(ref warnedWrite, $"cannot write the preferences file {path} ({error}); preferences are kept in "
                    + "memory only");
            }

            // Told before the result is published, so a Flush that saw this write fail also finds its warning said.
            // Only this thread writes, so the once-only flag needs no lock.
            if (error != null)
            {
                Warn(ref warnedWrite, $"cannot write the preferences file {path} ({error}); preferences are kept in "
                    + "memory only");
            }
            lock (gate)
            {
                writtenVersion = version;
                writesSucceed = error == null;
                if (error == null) writes++;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Writes the whole file atomically; the error message, or null.</summary>
    private string? WriteFile(KeyValuePair<string, int>[] snapshot)
    {
        Array.Sort(snapshot, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in snapshot) json.WriteNumber(key, value);
                    json.WriteEndObject();
                }
                // The content must be on disk before the rename makes it the file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(tempPath); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
