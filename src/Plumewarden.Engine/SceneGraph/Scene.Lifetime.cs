namespace Plumewarden.Engine;

// Destruction, reload and quit: requests during the frame, carried out at its end.
public sealed partial class Scene
{
    // ---- Destruction, reload, quit ----------------------------------------------------------------------------

    /// <summary>Destroys the object and its descendants at the end of the current frame; until then it can still be read.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Exists() || obj!.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object at the end of the first frame at least <paramref name="seconds"/> of game time from now.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (!obj.Exists()) return;
        if (!(seconds > 0f)) { Destroy(obj); return; }
        delayedDestroys.Add((obj!, runtime.clock + seconds));
    }

    /// <summary>Keeps a root object (and its tree) alive across <see cref="Reload"/>.</summary>
    public void KeepAcrossReload(SceneObject obj)
    {
        if (obj.transform.parent != null) obj.transform.SetParent(null);
        kept.Add(obj);
    }

    /// <summary>Rebuilds the scene at the end of the frame: kept objects survive, all others are destroyed.</summary>
    public void Reload() => reloadRequested = true;

    /// <summary>Asks the host to close.</summary>
    public void Quit() => quitRequested = true;

    internal void Load()
    {
        loading = true;
        try
        {
            builder(this);
        }
        finally
        {
            loading = false;
        }
        loadCount++;
        // Every object exists now: creation hooks in hierarchy order, active objects only.
        for (int i = 0; i < roots.Count; i++) roots[i].RefreshActiveFromScratch();
        for (int i = 0; i < roots.Count; i++) CreateRecursive(roots[i]);
    }

    /// <summary>End of the frame: delayed destroys that are due, queued destroys, then a requested reload.</summary>
    internal void EndFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = runtime.frameClock;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].due <= now + 1e-6)
                {
                    Destroy(delayedDestroys[i].obj);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        DrainDestroyQueue();

        if (reloadRequested)
        {
            reloadRequested = false;
            TearDownAllButKept();
            delayedDestroys.RemoveAll(static d => !d.obj.Exists());
            routines.StopWhere(static r => !r.owner.Exists());
            widgets.ForgetDestroyed();
            Load();
            // Objects the new scene's creation hooks destroyed (a second copy of a kept controller) go now, in
            // the frame that destroyed them, before any of them sees a frame.
            DrainDestroyQueue();
        }
        if (listsDirty) Compact();
    }

    private void TearDownAllButKept()
    {
        // Destroy hooks may make new roots while the scene is torn down: sweep until only kept roots are left.
        bool swept;
        do
        {
            swept = false;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (i >= roots.Count || kept.Contains(roots[i])) continue;
                DestroyNow(roots[i]);
                swept = true;
            }
        }
        while (swept);
    }

    private void DrainDestroyQueue()
    {
        // Destroying may queue more (OnDestroy hooks that destroy): keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        var t = obj.transform;
        // A child's destroy hook may move its siblings away: check the index each time.
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            if (i < t.childCount) DestroyNow(t.GetChild(i).sceneObject);
        }
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++) Unregister(list[i]);
        obj.destroyed = true;
        kept.Remove(obj);
        if (t.parent != null) t.parent.RemoveChildInternal(t);
        else roots.Remove(obj);
        listsDirty = true;
    }

    private static readonly Predicate<Component> isDestroyed = static c => c.destroyed;

    private void Compact()
    {
        listsDirty = false;
        frameList.RemoveAll(isDestroyed);
        physicsList.RemoveAll(isDestroyed);
        lateList.RemoveAll(isDestroyed);
        firstFrameQueue.RemoveAll(isDestroyed);
    }
}
