namespace Plumewarden.Engine;

// The per-frame phases the runtime calls, in its order.
public sealed partial class Scene
{
    // ---- Frame phases (called by Runtime) -------------------------------------------------------------------

    private static bool Live(Component c) => !c.destroyed && c.enabled && c.sceneObject.activeInHierarchyCache;

    internal void RunPhysicsStepHooks()
    {
        int n = physicsList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = physicsList[i];
            if (Live(c)) c.OnPhysicsStep();
        }
    }

    /// <summary>Bumped whenever a component is switched or an object enters or leaves the active hierarchy.</summary>
    internal int activationEpoch;
    // What the last pass over the first-frame queue left waiting, and the epoch it began at: while neither changed,
    // every component still waiting is still switched off, so the pass (several a frame) is skipped.
    private int waitingAfterPass = -1;
    private int epochOfPass;

    internal void RunFirstFrameHooks()
    {
        if (firstFrameQueue.Count == waitingAfterPass && activationEpoch == epochOfPass) return;
        epochOfPass = activationEpoch;
        // Components created while this runs (clones made in first-frame hooks) are handled in the same pass.
        int write = 0;
        for (int i = 0; i < firstFrameQueue.Count; i++)
        {
            var c = firstFrameQueue[i];
            if (c.destroyed) continue;
            if (c.enabled && c.sceneObject.activeInHierarchyCache)
            {
                c.firstFrameDone = true;
                c.OnFirstFrame();
            }
            else
            {
                firstFrameQueue[write++] = c;
            }
        }
        firstFrameQueue.RemoveRange(write, firstFrameQueue.Count - write);
        waitingAfterPass = firstFrameQueue.Count;
    }

    internal void RunFrameHooks()
    {
        int n = frameList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = frameList[i];
            if (Live(c) && c.firstFrameDone) c.OnFrame();
        }
    }

    internal void RunLateFrameHooks()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateList[i];
            if (Live(c) && c.firstFrameDone) c.OnLateFrame();
        }
    }
}
