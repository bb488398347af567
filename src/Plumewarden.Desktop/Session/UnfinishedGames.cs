using Plumewarden.Engine;
using Plumewarden.Game.replay;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// Continue, as a window keeps it: the mark that names this window's game while it is in play (see
/// <see cref="FlightRecordings.Unfinished"/>), and the game the last window left, checked and offered on the start
/// menu, then played again and handed over, or set aside.
/// </summary>
internal sealed class UnfinishedGames(string folder)
{
    private Task<LastGame>? check = LastGame.Check(folder);
    private LastGame? offered;
    private string? continuedPath;
    // This window's own game: whether one was played, the frame the one in play began, and whether the mark names it.
    private bool playedHere;
    private long playBegan = -1;
    private bool marked;

    /// <summary>The player chose Continue: the window's loop stops and plays the last game again (<see cref="Begin"/>).</summary>
    public bool continueRequested { get; private set; }

    /// <summary>Between two frames of the window's game: the offer once the check is done, and the mark kept.</summary>
    public void BetweenFrames(Runtime runtime, InputRecorder? recorder, string? recordPath)
    {
        if (check is { IsCompleted: true } done)
        {
            check = null;
            Offer(runtime, recorder, done.Result);
        }
        if (recorder != null && recordPath != null) KeepMark(runtime, recorder, recordPath);
    }

    // Continue on the menu, or the line that the last game could not be continued.
    private void Offer(Runtime runtime, InputRecorder? recorder, LastGame last)
    {
        // A new game started meanwhile is the last one now.
        bool onMenu = !playedHere && !Replays.InPlay(runtime);
        if (last.file == null)
        {
            SetAside(runtime, recorder, last, last.refusal!, tell: onMenu);
            return;
        }
        if (!onMenu) return;
        offered = last;
        HostEvent(runtime, recorder, Replays.ContinueOfferEvent);
        var offer = Replays.ContinueOfferOf(runtime);
        if (offer != null) offer.onContinue = () => continueRequested = offered != null;
    }

    // What a host event does, done and recorded, so a replay shows the menu as the player saw it.
    private static void HostEvent(Runtime runtime, InputRecorder? recorder, string name)
    {
        recorder?.OnHostEvent(name);
        Replays.ApplyHostEvent(runtime, name);
    }

    private void SetAside(Runtime runtime, InputRecorder? recorder, LastGame last, string reason, bool tell)
    {
        var to = FlightRecordings.SetAside(folder, last.path);
        Console.Error.WriteLine($"Plumewarden: the last game could not be continued: {reason}; "
            + (to != null ? $"it is set aside as '{to}'" : $"it stays in '{last.path}'"));
        if (tell) HostEvent(runtime, recorder, Replays.ContinueSetAsideEvent);
    }

    // The mark names this window's game while it is in play and its recording holds its start; a death, a restart or
    // a recording that stopped takes it away.
    private void KeepMark(Runtime runtime, InputRecorder recorder, string recordPath)
    {
        if (recorder.failure != null)
        {
            if (marked) FlightRecordings.ClearUnfinished(folder, recordPath);
            marked = false;
            return;
        }
        bool inPlay = Replays.InPlay(runtime);
        if (inPlay && !marked)
        {
            if (playBegan < 0)
            {
                playBegan = runtime.frameCount;
                playedHere = true;
                // A new game is the last one now, whatever was left before it.
                FlightRecordings.ClearUnfinished(folder);
            }
            if (recorder.vouchedFrames >= playBegan)
            {
                // Tried once: a mark that cannot be written costs Continue, not a write every frame.
                FlightRecordings.MarkUnfinished(folder, recordPath);
                marked = true;
            }
        }
        else if (!inPlay && playBegan >= 0)
        {
            playBegan = -1;
            if (marked) FlightRecordings.ClearUnfinished(folder, recordPath);
            marked = false;
        }
    }

    /// <summary>
    /// Makes the last game again as its recording began, with a new flight recording, ready to be caught up (on any
    /// thread; see <see cref="Continuation"/>). <paramref name="player"/> is the player's preference store.
    /// </summary>
    public Continuation Begin(IPreferenceStore player)
    {
        continueRequested = false;
        var writer = FlightRecordings.Create(folder, DateTime.UtcNow, out var path, out var error);
        if (writer == null) Console.Error.WriteLine($"Plumewarden: {error}");
        continuedPath = writer != null ? path : null;
        return Continuation.Begin(offered!.file!, player, writer, () => DateTime.Now.Millisecond);
    }

    /// <summary>
    /// The continued game plays on in the window: once everything played so far is vouched for, the mark names its
    /// new recording, which holds the whole game, and the old file goes. Returns the new recording's path.
    /// </summary>
    public string? HandOver(InputRecorder? recorder)
    {
        recorder?.Seal();
        if (recorder is { failure: null } && continuedPath != null)
        {
            FlightRecordings.MarkUnfinished(folder, continuedPath);
            marked = true;
            playBegan = 0;
            playedHere = true;
            FlightRecordings.Remove(offered!.path);
        }
        offered = null;
        return continuedPath;
    }

    /// <summary>The catch-up was stopped (the window closed, a signal): the last game stays as it was, to continue later.</summary>
    public void Stopped(Continuation? continued)
    {
        continued?.Dispose();
        FlightRecordings.Remove(continuedPath);
        continuedPath = null;
    }

    /// <summary>The last game could not be played again to its end: it is set aside, the menu says so, and play goes on.</summary>
    public void Failed(Runtime runtime, InputRecorder? recorder, Continuation? continued, string reason)
    {
        Stopped(continued);
        runtime.MakeCurrent();
        SetAside(runtime, recorder, offered!, reason, tell: true);
        offered = null;
    }

    /// <summary>The window's game ends: Exit ends it for good, while a closed window or a signal leaves it to continue.</summary>
    public void Ended(Runtime runtime, string? recordPath)
    {
        if (runtime.hasScene && runtime.scene.quitRequested && marked && recordPath != null) FlightRecordings.ClearUnfinished(folder, recordPath);
    }
}
