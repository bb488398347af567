/*
 * Checks how health and stamina become the horizontal scale of the bird's two bars. Health is set
 * as an absolute value and stamina as a change to the present one; the bar's X scale is the value,
 * held between 0 and 100, divided by 100. Scales are read straight from the transform, but screen
 * positions and widths need a layout pass first.
 */
using Plumewarden.Game.bird;

namespace Plumewarden.Game.Tests;

public class BarTests
{
    private static float ScaleX(Health h, RectTransform bar) => bar.transform.localScale.X;

    [Theory]
    [InlineData(150f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(-20f, 0f)]
    [InlineData(37.5f, 0.375f)]
    public void Health_bar_shows_the_clamped_health(float health, float scale)
    {
        var farm = new Farm().Play();
        var bars = farm.bird.GetComponent<Health>()!;
        bars.setHealthBar(health);
        Assert.Equal(scale, ScaleX(bars, bars.healthInfo));
        Assert.Equal(Vector3.One with { X = scale }, bars.healthInfo.transform.localScale);
    }

    [Theory]
    [InlineData(-500f, 0f)]
    [InlineData(500f, 100f)]
    [InlineData(-30f, 70f)]
    public void Stamina_changes_are_clamped(float change, float stamina)
    {
        // The bird starts with 100 stamina, so -30 gives 70, while -500 and 500 stop at 0 and 100.
        var farm = new Farm();
        var bars = farm.bird.GetComponent<Health>()!;
        bars.setStaminaBar(change);
        Assert.Equal(stamina, bars.stamina, 4);
    }

    [Fact]
    public void Stamina_refills_every_frame_but_the_bar_waits_for_play()
    {
        var farm = new Farm();
        var bars = farm.bird.GetComponent<Health>()!;
        bars.setStaminaBar(-50);
        farm.host.RunFrames(10);
        // Ten frames bring back one point, from 50 to 51, or 0.1 a frame.
        Assert.Equal(51f, bars.stamina, 3);
        Assert.Equal(1f, ScaleX(bars, bars.staminaInfo));

        farm.Play();
        Assert.Equal(bars.stamina / 100f, ScaleX(bars, bars.staminaInfo), 5);
        bars.setStaminaBar(500);
        farm.host.RunFrames(1);
        Assert.Equal(100f, bars.stamina);
        Assert.Equal(1f, ScaleX(bars, bars.staminaInfo));
    }

    [Fact]
    public void Bars_shrink_toward_their_left_end()
    {
        var farm = new Farm().Play();
        var bars = farm.bird.GetComponent<Health>()!;
        farm.scene.widgets.Layout();
        float left = bars.healthInfo.screenRect.x;
        float width = bars.healthInfo.screenRect.width;
        bars.setHealthBar(25);
        farm.scene.widgets.Layout();
        // The same left edge with a quarter of the width (25 / 100) means that only the right end
        // moved.
        Assert.Equal(left, bars.healthInfo.screenRect.x, 3);
        Assert.Equal(width / 4, bars.healthInfo.screenRect.width, 3);
    }

    [Fact]
    public void Damage_to_the_bird_shows_on_the_green_bar()
    {
        var farm = new Farm().Play();
        farm.bird.inflictBirdDamage(120);
        // Health itself may go below zero, 100 - 120 = -20; the bar's scale stops at 0.
        Assert.Equal(-20f, farm.bird.health);
        Assert.Equal(0f, farm.bird.GetComponent<Health>()!.healthInfo.transform.localScale.X);
    }
}
