namespace Plumewarden.Game.Tests.Models;

public class FarmModelTests
{
    [Fact]
    public void OnTheFarmTheBirdsHandIsStillChildZeroSevenLevelsDown()
    {
        // The scene hangs its own parts (the camera, colliders) on the bird; none may push the rig off child 0.
        var farm = new Farm();
        var t = farm.scene.Find("plumewarden")!.transform;
        for (int i = 0; i < 7; i++) t = t.GetChild(0);
        Assert.Equal("LeftHand", t.sceneObject.name);
    }
}
