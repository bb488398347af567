namespace Plumewarden.Engine;

/// <summary>Keeps the scene's timed routines and resumes those that are due, once per frame.</summary>
internal sealed class RoutineScheduler
{
    // The clock is a double sum of frame lengths, so a wait of 3 s at 1/60 s frames is due on frame 180 exactly;
    // this only absorbs the last bits of rounding.
    private const double DueTolerance = 1e-6;

    private readonly List<Routine> running = new();
    private readonly Runtime runtime;
    private bool anyFinished;
    // No running routine is due before this (it may be earlier than the true earliest, never later): frames
    // before it pass the routines by without looking at each.
    private double nextDue = double.PositiveInfinity;

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int count => running.Count;

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        // The first step runs at once, inside StartRoutine.
        if (Advance(routine)) running.Add(routine);
        else routine.isRunning = false;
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

    /// <summary>Resumes every routine that is due; routines started meanwhile wait for a later frame.</summary>
    public void ResumeDue()
    {
        double now = runtime.frameClock;
        if (now + DueTolerance < nextDue)
        {
            if (anyFinished) Compact();
            return;
        }
        long frame = runtime.frameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.isRunning) continue;
            if (!r.owner.Exists()) { Finish(r); continue; }
            // Never twice in one frame: a zero wait means the next frame, whenever in this one it was set.
            if (r.steppedFrame == frame || now + DueTolerance < r.resumeAt) continue;
            if (!Advance(r)) Finish(r);
        }
        if (anyFinished) Compact();
        // Routines started meanwhile are in the list too.
        nextDue = double.PositiveInfinity;
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].isRunning) Lower(running[i].resumeAt);
        }
    }

    private bool Advance(Routine r)
    {
        r.steppedFrame = runtime.frameCount;
        if (!r.steps.MoveNext()) return false;
        // From the clock as seen now: a routine started in a physics step counts from that step's time.
        r.resumeAt = runtime.clock + r.steps.Current.seconds;
        Lower(r.resumeAt);
        return true;
    }

    private void Lower(double at)
    {
        if (at < nextDue) nextDue = at;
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
