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

    internal void RunFirstFrameHooks()
    {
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
