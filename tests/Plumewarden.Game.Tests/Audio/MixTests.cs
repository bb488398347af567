using Plumewarden.Game.scene.audio;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Audio;

/// <summary>
/// The mix as a player hears it, measured on the clips and the music volume of the real farm scene: effects equally
/// loud, the music a few dB under them, and no combination the game can play going over full scale.
/// </summary>
public class MixTests
{
    private const int Rate = SoundBank.SampleRate;

    [Theory]
    // At the standard's own rate the reading is exact.
    [InlineData(0.0, 48000, 0.02)]
    [InlineData(-20.0, 48000, 0.02)]
    [InlineData(-40.0, 48000, 0.02)]
    // At the game's rate the filters, designed for it from the same analogue prototypes, come within a few hundredths.
    [InlineData(0.0, Rate, 0.05)]
    [InlineData(-20.0, Rate, 0.05)]
    public void TheMeterReadsASineOfKnownLoudness(double dbfs, int rate, double tolerance)
    {
        // The standard's reference: a 997 Hz sine in one channel reads 3.01 dB under its peak level.
        var sine = Sine(997, dbfs, seconds: 3, rate);
        double alone = Bs1770.Integrated(sine, rate, loop: false);
        Assert.InRange(alone, dbfs - 3.01 - tolerance, dbfs - 3.01 + tolerance);
        // Silence after it is gated out, and so is a quieter stretch 20 dB down; only the few blocks that straddle
        // the sine's end count (averaged over all blocks it would read 5 dB lower).
        var withSilence = sine.Concat(new float[rate * 5]).Concat(Sine(997, dbfs - 20, seconds: 1, rate)).ToArray();
        Assert.InRange(Bs1770.Integrated(withSilence, rate, loop: false), alone - 0.3, alone);
        Assert.Equal(double.NegativeInfinity, Bs1770.Integrated(new float[rate], rate, loop: false));
    }

    [Fact]
    public void The_meter_weighs_low_rumble_less_than_the_middle()
    {
        // K-weighting: a 30 Hz sine reads several dB under a 1 kHz one of the same peak, a 4 kHz one a little over.
        double middle = Bs1770.Integrated(Sine(997, -10, 2), Rate, false);
        Assert.True(Bs1770.Integrated(Sine(30, -10, 2), Rate, false) < middle - 3);
        Assert.InRange(Bs1770.Integrated(Sine(4000, -10, 2), Rate, false) - middle, 2, 5);
    }

    // By clip: whether it loops, and its loudness window (LUFS) as built.
    public static TheoryData<string, bool, double, double> Windows => new()
    {
        { "gunfire", false, -22, -20 },
        { "playerAttack", false, -22, -20 },
        { "harvestCrop", false, -22, -20 },
        { "healing", false, -22, -20 },
        { "growling", false, -22, -20 },
        { "building", true, -22, -20 },
        { "sowSeed", true, -22, -20 },
        // The munching sits a touch under the bird's own sounds; the empty click, a short cue, a little lower still.
        { "monsterEat", true, -24.5, -22 },
        { "emptyGun", false, -26.5, -23.5 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_effect_sits_in_its_loudness_window(string clip, bool loop, double lowest, double highest)
    {
        var farm = new Farm();
        Assert.InRange(Bs1770.Integrated(ClipOf(farm, clip).samples, Rate, loop), lowest, highest);
    }

    [Fact]
    public void Effects_of_one_kind_sit_within_two_decibels_of_each_other()
    {
        var farm = new Farm();
        var levels = EffectLoudness(farm);
        Assert.True(levels.Values.Max() - levels.Values.Min() <= 2.0, string.Join(", ", levels.Select(l => $"{l.Key} {l.Value:F1}")));
    }

    [Fact]
    public void The_music_at_its_in_game_volume_sits_a_few_decibels_under_the_effects()
    {
        var farm = new Farm();
        var music = MusicSource(farm);
        double musicLufs = Bs1770.Integrated(music.clip!.samples, Rate, loop: true, music.volume);
        double effects = EffectLoudness(farm).Values.Average();

        // Heard under play, yet under the effects: the old mix had it 14 to 23 dB down.
        Assert.InRange(effects - musicLufs, 3.0, 7.0);
    }

    /// <summary>
    /// The most the game plays at once: one effect on the effects source, the munching loop and the music. Every effect
    /// is tried, at spread-out points of the music and with all three peaks landing on the same sample.
    /// </summary>
    [Fact]
    public void The_loudest_mix_the_game_can_play_stays_at_or_under_full_scale()
    {
        var farm = new Farm();
        var musicSource = MusicSource(farm);
        float[] music = Floats(musicSource.clip!.samples, musicSource.volume);
        float[] eat = Floats(farm.sound.monsterEat.samples, farm.sound.eatAudioSource.volume);
        int musicPeak = PeakIndex(music), eatPeak = PeakIndex(eat);
        float worst = 0;
        string worstCase = "";
        foreach (var effect in EffectsOnTheEffectsSource(farm))
        {
            float[] fx = Floats(effect.samples, farm.sound.audioSource.volume);
            int fxPeak = PeakIndex(fx);
            // Where in the music and the munching loop the effect starts.
            var alignments = Enumerable.Range(0, 24).Select(k => (music: k * music.Length / 24, eat: k * 997 % eat.Length))
                .Append((music: musicPeak - fxPeak, eat: eatPeak - fxPeak));
            foreach (var (musicAt, eatAt) in alignments)
            {
                for (int i = 0; i < fx.Length; i++)
                {
                    float sum = fx[i] + eat[Wrap(eatAt + i, eat.Length)] + music[Wrap(musicAt + i, music.Length)];
                    if (MathF.Abs(sum) > worst) (worst, worstCase) = (MathF.Abs(sum), $"{effect.name} at music {musicAt}");
                }
            }
        }
        Assert.True(worst <= 1f, $"The mix reaches {20 * Math.Log10(worst):F2} dBFS ({worstCase}).");
    }

    [Fact]
    public void Sowing_is_a_soft_rustle_without_hiss()
    {
        var farm = new Farm();
        // The old loop carried a fifth of its energy above 8 kHz.
        double share = Spectrum.ShareAbove(farm.sound.sowSeed.samples, Rate, 8000);
        Assert.True(share < 0.01, $"{share:P1} of the sowing's energy lies above 8 kHz.");
        Assert.True(Spectrum.ShareAbove(farm.sound.sowSeed.samples, Rate, 4000) < 0.06, "The rustle should sit low.");
    }

    [Fact]
    public void The_gunshot_punches_without_flat_tops_and_pushes_both_ways()
    {
        var farm = new Farm();
        short[] shot = farm.sound.gunfire.samples;
        int peak = shot.Max(s => Math.Abs((int)s));
        // A saturated shot had 286 samples within 1 dB of its peak; a natural one has a few dozen at most.
        int nearPeak = shot.Count(s => Math.Abs((int)s) >= peak * 0.891);
        Assert.True(nearPeak < 40, $"{nearPeak} samples within 1 dB of the peak");
        // Its first 50 ms swing to both sides about equally.
        var first = shot.Take(Rate / 20).ToArray();
        double push = first.Where(s => s > 0).Sum(s => (double)s), pull = -first.Where(s => s < 0).Sum(s => (double)s);
        Assert.InRange(push / pull, 0.75, 1.33);
        Assert.InRange(first.Max() / (double)-first.Min(), 0.7, 1.4);
    }

    private static AudioClip ClipOf(Farm farm, string name) =>
        EffectsOnTheEffectsSource(farm).Append(farm.sound.monsterEat).Single(c => c.name == name);

    private static IEnumerable<AudioClip> EffectsOnTheEffectsSource(Farm farm)
    {
        var s = farm.sound;
        return [s.gunfire, s.playerAttack, s.harvestCrop, s.building, s.healing, s.growling, s.emptyGun, s.sowSeed];
    }

    /// <summary>The bird's own sounds and the work loops: one kind, the ones the player hears most.</summary>
    private static Dictionary<string, double> EffectLoudness(Farm farm)
    {
        var s = farm.sound;
        return new AudioClip[] { s.gunfire, s.playerAttack, s.harvestCrop, s.building, s.healing, s.growling, s.sowSeed }
            .ToDictionary(c => c.name, c => Bs1770.Integrated(c.samples, Rate, c == s.building || c == s.sowSeed));
    }

    private static AudioSource MusicSource(Farm farm) =>
        farm.scene.Find(Names.SoundController)!.GetComponentsInChildren<AudioSource>().Single(a => a.clip == farm.sound.bkgrndMusic);

    private static float[] Sine(double hz, double dbfs, double seconds, int rate = Rate)
    {
        double amplitude = Math.Pow(10, dbfs / 20);
        return Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate))).ToArray();
    }

    private static float[] Floats(short[] pcm, float volume) => pcm.Select(s => s * volume / short.MaxValue).ToArray();

    private static int PeakIndex(float[] x)
    {
        int at = 0;
        for (int i = 1; i < x.Length; i++) if (MathF.Abs(x[i]) > MathF.Abs(x[at])) at = i;
        return at;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
