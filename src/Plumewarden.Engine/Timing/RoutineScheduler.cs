namespace Plumewarden.Engine;

/// <summary>Keeps the scene's timed routines and resumes those that are due, once per frame.</summary>
internal sealed class RoutineScheduler
{
    // Routines resume when the clock is within this of their due time, so 3 × 1/60 s lands on frame 180, not 181.
    private const float DueTolerance = 1e-4f;

    private readonly List<Routine> running = new();
    private readonly Runtime runtime;
    private bool anyFinished;

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int count => running.Count;

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        // The first step runs at once, inside StartRoutine.
        if (Advance(routine)) running.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].owner == owner) Finish(running[i]);
        }
    }

    public void StopWhere(Func<Routine, bool> match)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (match(running[i])) Finish(running[i]);
        }
        Compact();
    }

    public void Stop(Routine routine) => Finish(routine);

    /// <summary>Resumes every routine that is due; routines started meanwhile wait for the next frame.</summary>
    public void ResumeDue()
    {
        float now = runtime.frameTime;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.isRunning) continue;
            if (!r.owner.Exists()) { Finish(r); continue; }
            if (now + DueTolerance >= r.resumeAt && !Advance(r)) Finish(r);
        }
        if (anyFinished) Compact();
    }

    private bool Advance(Routine r)
    {
        if (!r.steps.MoveNext()) return false;
        r.resumeAt = runtime.frameTime + r.steps.Current.seconds;
        // A zero wait still means "next frame", never the same frame.
        if (r.steps.Current.seconds <= 0f) r.resumeAt += DueTolerance * 2f;
        return true;
    }

    private void Finish(Routine r)
    {
        if (!r.isRunning) return;
        r.isRunning = false;
        anyFinished = true;
    }

    private static readonly Predicate<Routine> finished = static r => !r.isRunning;

    private void Compact()
    {
        anyFinished = false;
        running.RemoveAll(finished);
    }
}
