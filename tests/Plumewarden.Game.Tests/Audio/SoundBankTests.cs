using Plumewarden.Game.scene.audio;

namespace Plumewarden.Game.Tests.Audio;

/// <summary>Every synthesised clip, checked the way a player would notice it going wrong.</summary>
public class SoundBankTests
{
    private const int FullScale = short.MaxValue;

    // By clip name: how to make it, its shortest and longest sensible length (s), and whether it is played looped.
    private static readonly Dictionary<string, (Func<AudioClip> make, float shortest, float longest, bool loops)> Clips = new()
    {
        ["gunfire"] = (SoundBank.Gunfire, 0.2f, 1f, false),
        ["playerAttack"] = (SoundBank.PlayerAttack, 0.15f, 1f, false),
        ["harvestCrop"] = (SoundBank.HarvestCoin, 0.3f, 1f, false),
        ["building"] = (SoundBank.Building, 1f, 1.5f, true),
        ["monsterEat"] = (SoundBank.MonsterEat, 0.5f, 2f, true),
        ["healing"] = (SoundBank.Healing, 0.6f, 2.5f, false),
        ["growling"] = (SoundBank.Growling, 0.6f, 2.5f, false),
        ["emptyGun"] = (SoundBank.EmptyGun, 0.05f, 0.4f, false),
        ["sowSeed"] = (SoundBank.SowSeed, 0.5f, 2f, true),
        ["bkgrndMusic"] = (SoundBank.Music, 20f, 40f, true),
    };

    public static TheoryData<string> ClipNames => new(Clips.Keys);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Is_mono_at_the_game_rate_with_its_name_and_a_sensible_length(string name)
    {
        var (make, shortest, longest, _) = Clips[name];
        var clip = make();

        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(SoundBank.SampleRate, clip.sampleRate);
        Assert.InRange(clip.length, shortest, longest);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Is_clearly_audible_without_clipping(string name)
    {
        short[] samples = Clips[name].make().samples;

        int peak = samples.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        // Levels are set by loudness, so peaks sit between -13 and -7 dBFS; far below that is lost, at full scale it clips.
        Assert.InRange(peak, Level(-14), Level(-1));
        Assert.True(rms > Level(-35), $"{name} is nearly silent: RMS {rms:F0}");
        // A hard limit before the level is set shows up as flat runs at the peak.
        Assert.True(LongestRunAt(samples, peak) < 3, $"{name} has flat-topped (clipped) samples at its peak");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Does_not_click_where_it_starts_ends_or_loops(string name)
    {
        var (make, _, _, loops) = Clips[name];
        short[] samples = make().samples;

        if (loops)
        {
            // Played back to back, the last sample runs straight into the first.
            int seam = Math.Abs(samples[^1] - samples[0]);
            Assert.True(seam < Level(-36), $"{name} jumps by {seam} across its loop seam");
        }
        else
        {
            Assert.True(Math.Abs((int)samples[0]) < Level(-40), $"{name} starts with a step to {samples[0]}");
            Assert.True(Math.Abs((int)samples[^1]) < Level(-40), $"{name} is cut off at {samples[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Gives_the_same_sound_on_every_call_in_a_new_clip(string name)
    {
        var make = Clips[name].make;
        var first = make();
        var second = make();

        Assert.NotSame(first.samples, second.samples);
        Assert.Equal(first.samples, second.samples);
    }

    private static int Level(double dbfs) => (int)(FullScale * Math.Pow(10, dbfs / 20));

    private static int LongestRunAt(short[] samples, int peak)
    {
        int longest = 0, run = 0;
        foreach (short s in samples)
        {
            run = Math.Abs((int)s) == peak ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
