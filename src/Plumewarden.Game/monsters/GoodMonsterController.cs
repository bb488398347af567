namespace Plumewarden.Game;

/// <summary>The guard dog registry. Here: the dog template and the switch that freezes existing dogs.</summary>
public sealed partial class GoodMonsterController : Component
{
    public static GoodMonsterController instance { get => Runtime.Current.Instance<GoodMonsterController>()!; set => Runtime.Current.SetInstance(value); }

    // Set in the scene.
    public Template goodMonster = null!;

    public override void OnCreate() => instance = this;

    /// <summary>Switches the behaviour of every guard dog that exists now on or off.</summary>
    public void toggleDoggos(bool val) => HerdController.Toggle(scene, Tags.Doggo, val);
}
