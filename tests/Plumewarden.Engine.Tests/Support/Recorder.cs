namespace Plumewarden.Engine.Tests.Support;

/// <summary>Writes every hook it receives to its <see cref="log"/> as "hook objectName".</summary>
public class Recorder : Component
{
    public Log log = Shared;
    /// <summary>The log recorders of the current game write to unless given another; each game starts with an empty one.</summary>
    public static Log Shared
    {
        get
        {
            var scene = Runtime.Current.scene;
            return scene.Get<Log>() ?? scene.Set(new Log());
        }
    }

    private string Name => sceneObject.name;

    public override void OnCreate() => log.Add($"create {Name}");
    public override void OnFirstFrame() => log.Add($"first {Name}");
    public override void OnFrame() => log.Add($"frame {Name}");
    public override void OnPhysicsStep() => log.Add($"step {Name}");
    public override void OnLateFrame() => log.Add($"late {Name}");
    public override void OnDestroy() => log.Add($"destroy {Name}");
    public override void OnPointerDown(PointerEvent pointer) => log.Add($"down {Name}");
    public override void OnPointerUp(PointerEvent pointer) => log.Add($"up {Name}");
}
