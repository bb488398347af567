using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Robustness;

/// <summary>
/// A player may click anywhere at any moment and resize the window while doing it. The farm must take all of it:
/// no exception, and it keeps running frames. Every widget press here is a real click on whatever lies beneath.
/// </summary>
public class RandomInputTests
{
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(960, 540, 2)]
    [InlineData(1080, 2340, 3)]
    [InlineData(64, 64, 4)]
    public void Random_taps_drags_and_resizes_never_break_the_game(int width, int height, int seed)
    {
        var farm = new Farm(width, height);
        var host = farm.host;
        var dice = new Random(seed);
        Vector2 Anywhere() => new(dice.Next(-20, host.runtime.screenWidth + 20), dice.Next(-20, host.runtime.screenHeight + 20));

        for (int i = 0; i < 400; i++)
        {
            switch (dice.Next(10))
            {
                case < 5:
                    host.Tap(Anywhere());
                    break;
                case < 8:
                    host.Drag(Anywhere(), Anywhere(), dice.Next(1, 12));
                    break;
                case 8:
                    // Sizes from a collapsed, minimised window up to a large landscape one.
                    host.Resize(dice.Next(0, 2600), dice.Next(0, 2600));
                    host.RunFrames(2);
                    break;
                default:
                    host.RunFrames(dice.Next(1, 90));
                    break;
            }
            // A restart or the bird's death reloads the farm: keep clicking on the new one.
        }
        long before = host.Frame;
        host.RunSeconds(1);
        Assert.True(host.Frame > before, "The game should still run frames after the onslaught.");
        Assert.NotNull(host.Scene.Find(Names.Bird));
    }
}
