namespace Plumewarden.Game;

/// <summary>Herds and waves. Here: the herd size the difficulty sets and the switch that freezes existing monsters.</summary>
public sealed partial class HerdController : Component
{
    public static HerdController instance { get => Runtime.Current.Instance<HerdController>()!; set => Runtime.Current.SetInstance(value); }

    /// <summary>Monsters per herd: 1, 2 or 3 by difficulty.</summary>
    public int sizeOfHerd = 2;

    // Set in the scene.
    public Template monster = null!;

    public override void OnCreate() => instance = this;

    /// <summary>Switches the behaviour of every monster that exists now on or off; their timed routines go on.</summary>
    public void toggleMonsters(bool val) => Toggle(scene, Tags.Monster, val);

    /// <summary>Switches the creature behaviour of every live object with this tag.</summary>
    internal static void Toggle(Scene scene, string tag, bool on)
    {
        scene.ForEachObject(obj =>
        {
            if (obj.tag != tag) return;
            foreach (var creature in obj.GetComponentsInChildren<Living>()) creature.enabled = on;
        });
    }
}
