namespace Plumewarden.Game;

// Members of other classes that the aiming code calls; their owners' real versions replace these.
public abstract partial class Living
{
    public void rotateCamera(Quaternion lookAt, float rotTime) { }
}

public sealed partial class Character
{
    public void run() { }

    public void stopRun() { }
}
