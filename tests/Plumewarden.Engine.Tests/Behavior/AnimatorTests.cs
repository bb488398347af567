/*
 * Checks the animator through a headless host whose frames last 1/60 s, so delays in seconds
 * become exact frame counts. Host() builds a scene with one animator and runs a frame before
 * handing both back; a test then sets flags, runs frames, and reads values, times or fired events.
 * Time passes for a flag or clip event as the host runs frames, so the order of SetBool and
 * RunFrames calls decides the expected numbers.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Animation flags by name and the clip events that fire a set time after a flag turns on.</summary>
public class AnimatorTests
{
    private static (HeadlessHost host, Animator anim) Host()
    {
        // Filled in by the scene callback, which has run by the time Scenes.Host returns.
        Animator made = null!;
        var host = Scenes.Host(s => made = s.Create("bird").AddComponent<Animator>());
        host.RunFrames(1);
        return (host, made);
    }

    [Fact]
    public void Flags_read_back_by_exact_name_and_default_to_off()
    {
        var (_, anim) = Host();
        Assert.False(anim.GetBool("isWalking"));
        anim.SetBool("isWalking", true);
        Assert.True(anim.GetBool("isWalking"));
        Assert.False(anim.GetBool("iswalking"));
    }

    [Fact]
    public void A_flag_named_by_a_string_built_at_run_time_is_the_same_flag()
    {
        var (host, anim) = Host();
        string built = string.Concat("is", "Eating");
        anim.SetBool("isEating", true);
        Assert.True(anim.GetBool(built));
        // 30 frames at 1/60 s are 0.5 s, read with a small tolerance for float rounding.
        host.RunFrames(30);
        Assert.InRange(anim.TimeInState(built), 0.49f, 0.51f);
        anim.SetBool(built, false);
        Assert.False(anim.GetBool("isEating"));
        // Turning the flag off restarts its time, so it reads 0 until another frame runs.
        Assert.Equal(0f, anim.TimeInState("isEating"));
    }

    [Fact]
    public void Many_flags_keep_their_own_values_and_times()
    {
        var (host, anim) = Host();
        for (int i = 0; i < 40; i++)
        {
            // A frame runs after each flag is set, so the flags that turn on do so at different
            // times.
            anim.SetBool("flag" + i, i % 3 == 0);
            host.RunFrames(1);
        }
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal(i % 3 == 0, anim.GetBool("flag" + i));
            // Set off from the start, a flag has never changed.
            if (i % 3 != 0) Assert.Equal(1e6f, anim.TimeInState("flag" + i));
        }
        // flag0 turned on before the first of the 40 frames: 40 / 60 is about 0.667 s.
        Assert.InRange(anim.TimeInState("flag0"), 0.65f, 0.68f);
    }

    [Fact]
    public void The_change_count_moves_only_when_a_flag_changes_value()
    {
        var (_, anim) = Host();
        int start = anim.flagChanges;
        // A flag starts off, so this call changes nothing and must not be counted.
        anim.SetBool("isWalking", false);
        anim.SetBool("isWalking", true);
        anim.SetBool("isWalking", true);
        Assert.Equal(start + 1, anim.flagChanges);
        anim.SetBool("isWalking", false);
        Assert.Equal(start + 2, anim.flagChanges);
    }

    /// <summary>
    /// 70 flags are more than the 64 bits of a long, so one bit per flag cannot be the whole answer
    /// there; 3 flags fit.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(70)]
    public void The_on_flags_number_tells_apart_which_flags_are_on(int flags)
    {
        var (_, anim) = Host();
        for (int i = 0; i < flags; i++) anim.SetBool("flag" + i, i % 2 == 0);
        long state = anim.flagsOn;
        // Off and on again within a step: the same flags are on.
        anim.SetBool("flag0", false);
        anim.SetBool("flag0", true);
        if (flags < 60) Assert.Equal(state, anim.flagsOn);
        // Flipping the flags one by one gives a new set of on flags at each step. With three
        // flags: {0,2}, {2}, {1,2}, {1}. A repeated number would mean two different sets look the
        // same.
        var seen = new HashSet<long> { anim.flagsOn };
        for (int i = 0; i < flags; i++)
        {
            anim.SetBool("flag" + i, i % 2 != 0);
            Assert.True(seen.Add(anim.flagsOn), $"after flag{i} changed, the number is one seen before");
        }
    }

    [Fact]
    public void A_clip_event_fires_once_its_delay_after_the_flag_turns_on()
    {
        var (host, anim) = Host();
        var fired = new List<long>();
        anim.AddClipEvent("isShooting", 0.5f, () => fired.Add(Time.frameCount));
        anim.SetBool("isShooting", true);
        long start = Time.frameCount;
        // Setting it on again while on starts nothing new.
        anim.SetBool("isShooting", true);
        // The 0.5 s delay is 30 frames, so 29 frames are one short. The 40 after that show the
        // event firing on frame start + 30 and not again while the flag stays on.
        host.RunFrames(29);
        Assert.Empty(fired);
        host.RunFrames(40);
        Assert.Equal([start + 30], fired);
    }

    [Fact]
    public void Turning_the_flag_off_before_the_event_is_due_drops_it()
    {
        var (host, anim) = Host();
        int fired = 0;
        anim.AddClipEvent("isShooting", 0.5f, () => fired++);
        anim.SetBool("isShooting", true);
        host.RunSeconds(0.25f);
        anim.SetBool("isShooting", false);
        host.RunSeconds(1f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void An_event_that_sets_flags_may_restart_its_own_clip()
    {
        var (host, anim) = Host();
        int fired = 0;
        anim.AddClipEvent("isShooting", 0.1f, () =>
        {
            fired++;
            anim.SetBool("isShooting", false);
            anim.SetBool("isShooting", true);
        });
        anim.AddClipEvent("isShooting", 0.1f, () => fired += 100);
        anim.SetBool("isShooting", true);
        // 0.35 s is 21 frames and 0.1 s is 6, so passes end at frames 6, 12 and 18. Three passes
        // add 3 × 1 and 3 × 100, giving 303; a restart that cut off the second event would lose
        // hundreds.
        host.RunSeconds(0.35f);
        // Both events fire each pass; each pass restarts the clip.
        Assert.Equal(303, fired);
    }
}
