namespace Plumewarden.Game.scene.audio;

/// <summary>
/// The background tune: a pastoral C-major loop of plucked melody over a rolling arpeggio, a soft pad and a round
/// bass. Every note's tail is rendered around the end of the buffer, so the last bar rings on into the first and the
/// loop has no seam.
/// </summary>
internal static class MusicTrack
{
    private const int Bpm = 105;
    // 105 bpm gives a whole number of samples per beat, so bars line up exactly with the loop length.
    private const int SamplesPerBeat = Dsp.Rate * 60 / Bpm;
    private const int BeatsPerBar = 4;
    private const int ArpeggioStepsPerBar = 8;

    // Levels of the voices before the mix is normalised.
    private const float MelodyGain = 0.5f;
    private const float ArpeggioGain = 0.16f;
    private const float PadGain = 0.05f;
    private const float BassGain = 0.42f;

    private const float MelodyTauPerBeat = 0.32f;
    private const float ArpeggioTau = 0.28f;
    private const float BassTau = 0.9f;
    private const float PadAttackSeconds = 0.35f;
    private const float PadReleaseSeconds = 0.45f;
    // A pluck is rendered until it has died away to a few percent, then faded out.
    private const float RingOutTaus = 3.6f;
    // The last whisper of a pluck is faded rather than cut.
    private const float PluckFadeSeconds = 0.08f;

    private const int MelodyVoice = 0;
    private const int ArpeggioVoice = 1;
    private const int BassVoice = 2;
    private const int PadVoice = 3;

    private static readonly string[] Chords =
        ["C", "F", "C", "G", "Am", "F", "G", "C", "F", "C", "Dm", "G", "C", "Am", "F", "G"];

    // One bar per entry: note:beats in whole or half beats, "r" for a rest.
    private static readonly string[] Melody =
    [
        "G4:1 C5:1 E5:1 G5:1", "A5:1.5 G5:0.5 F5:1 A5:1", "G5:2 E5:1 C5:1", "D5:1.5 E5:0.5 D5:1 B4:1",
        "C5:1 E5:1 A5:1.5 G5:0.5", "F5:1 A5:1 C6:1 A5:1", "G5:1.5 F5:0.5 E5:1 D5:1", "C5:3 r:1",
        "A5:1 C6:1 A5:1 F5:1", "G5:1.5 E5:0.5 C5:2", "D5:1 F5:1 A5:1 F5:1", "G5:2 D5:1 B4:1",
        "E5:1 G5:1 C6:1.5 B5:0.5", "A5:1 E5:1 C5:1 E5:1", "F5:1 A5:1 G5:1 F5:1", "E5:1 D5:1 B4:1 D5:1",
    ];

    // Rolling pattern over root, fifth, octave, tenth and twelfth.
    private static readonly int[] ArpeggioPattern = [0, 1, 2, 3, 4, 3, 2, 1];

    // Partial levels of a plucked string, brightest first.
    private static readonly float[] PluckPartials = [1f, 0.5f, 0.25f, 0.12f];

    /// <summary>Bar count times beat length: 16 bars of 4 beats at 105 bpm, about 36.6 s.</summary>
    public static int LengthSamples => Chords.Length * BeatsPerBar * SamplesPerBeat;

    public static AudioClip Music()
    {
        var buffer = new float[LengthSamples];
        // The tune repeats few distinct notes, so each is rendered once per call and mixed in wherever it plays.
        var rendered = new Dictionary<int, float[]>();
        int barLength = BeatsPerBar * SamplesPerBeat;
        int half = 2 * SamplesPerBeat;
        int step = barLength / ArpeggioStepsPerBar;
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int barStart = bar * barLength;
            var (root, third) = ParseChord(Chords[bar]);
            int[] tones = [root, root + 7, root + 12, root + 12 + third, root + 19];

            int bassRoot = root - 12, bassFifth = root - 5;
            Dsp.MixWrapped(buffer, barStart, Rendered(rendered, BassVoice, bassRoot, 0, () => RenderBass(Dsp.MidiToHz(bassRoot), half)), BassGain);
            Dsp.MixWrapped(buffer, barStart + half, Rendered(rendered, BassVoice, bassFifth, 0, () => RenderBass(Dsp.MidiToHz(bassFifth), half)), BassGain);

            // Bars with the same chord share one rendering.
            int chord = Array.IndexOf(Chords, Chords[bar]);
            Dsp.MixWrapped(buffer, barStart, Rendered(rendered, PadVoice, chord, 0, () => RenderPad(tones, barLength)), PadGain);

            for (int k = 0; k < ArpeggioStepsPerBar; k++)
            {
                int note = tones[ArpeggioPattern[k]];
                // Lean on the downbeats a little.
                float accent = k % 2 == 0 ? 1f : 0.75f;
                var pluck = Rendered(rendered, ArpeggioVoice, note, 0, () => RenderPluck(Dsp.MidiToHz(note), ArpeggioTau));
                Dsp.MixWrapped(buffer, barStart + k * step, pluck, ArpeggioGain * accent);
            }

            AddMelodyBar(buffer, rendered, barStart, Melody[bar]);
        }
        // Nudge the seam onto a zero crossing within a few milliseconds of the downbeat.
        int span = Dsp.Samples(0.006f);
        int seam = Dsp.SmoothestZeroCrossing(buffer, buffer.Length - span / 2, span);
        return Dsp.Clip("bkgrndMusic", buffer, seam, loop: true);
    }

    private static void AddMelodyBar(float[] buffer, Dictionary<int, float[]> rendered, int barStart, string bar)
    {
        int halfBeat = SamplesPerBeat / 2;
        int at = barStart;
        foreach (string token in bar.Split(' '))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            int halves = HalfBeats(token.AsSpan(colon + 1));
            string name = token[..colon];
            if (name != "r")
            {
                int note = ParseNote(name);
                // Longer notes are plucked to ring longer.
                float tau = MelodyTauPerBeat * MathF.Sqrt(halves / 2f);
                var pluck = Rendered(rendered, MelodyVoice, note, halves, () => RenderPluck(Dsp.MidiToHz(note), tau));
                Dsp.MixWrapped(buffer, at, pluck, MelodyGain);
            }
            at += halves * halfBeat;
        }
    }

    private static float[] Rendered(Dictionary<int, float[]> rendered, int voice, int note, int shape, Func<float[]> render)
    {
        int key = (voice * 128 + note) * 64 + shape;
        if (!rendered.TryGetValue(key, out var samples)) rendered[key] = samples = render();
        return samples;
    }

    /// <summary>"2" or "1.5" beats as a count of half beats.</summary>
    private static int HalfBeats(ReadOnlySpan<char> beats)
    {
        int halves = 0;
        int i = 0;
        for (; i < beats.Length && beats[i] != '.'; i++) halves = halves * 10 + (beats[i] - '0');
        halves *= 2;
        if (i + 1 < beats.Length && beats[i + 1] == '5') halves++;
        return halves;
    }

    /// <summary>A plucked string: four harmonic partials, each higher one dying faster.</summary>
    private static float[] RenderPluck(float hz, float tau)
    {
        var samples = new float[Dsp.Samples(RingOutTaus * tau)];
        int attack = Dsp.Samples(0.002f);
        // The partials run side by side in one loop: four independent oscillators keep the core busy.
        var p1 = new Phasor(hz);
        var p2 = new Phasor(hz * 2f);
        var p3 = new Phasor(hz * 3f);
        var p4 = new Phasor(hz * 4f);
        float e1 = PartialLevel(hz, 1), e2 = PartialLevel(hz, 2), e3 = PartialLevel(hz, 3), e4 = PartialLevel(hz, 4);
        float f1 = PartialFall(tau, 1), f2 = PartialFall(tau, 2), f3 = PartialFall(tau, 3), f4 = PartialFall(tau, 4);
        for (int i = 0; i < samples.Length; i++)
        {
            float rise = i < attack ? i / (float)attack : 1f;
            samples[i] = rise * (e1 * p1.Next() + e2 * p2.Next() + e3 * p3.Next() + e4 * p4.Next());
            e1 *= f1;
            e2 *= f2;
            e3 *= f3;
            e4 *= f4;
        }
        Dsp.FadeEdges(samples, PluckFadeSeconds);
        return samples;
    }

    // Partials near the top of the band would alias, so they are left out.
    private static float PartialLevel(float hz, int harmonic) =>
        hz * harmonic > 0.45f * Dsp.Rate ? 0f : PluckPartials[harmonic - 1];

    private static float PartialFall(float tau, int harmonic) => MathF.Exp(-MathF.Pow(harmonic, 0.8f) / (tau * Dsp.Rate));

    /// <summary>A round bass note: fundamental and a soft octave, released at the end of its beats.</summary>
    private static float[] RenderBass(float hz, int duration)
    {
        int attack = Dsp.Samples(0.01f);
        int release = Dsp.Samples(0.08f);
        var samples = new float[duration + release];
        var fundamental = new Phasor(hz);
        var octave = new Phasor(hz * 2f);
        float fall = MathF.Exp(-1f / (BassTau * Dsp.Rate));
        float envelope = 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            float shape = i < attack ? i / (float)attack : i < duration ? 1f : 1f - (i - duration) / (float)release;
            samples[i] = shape * envelope * (fundamental.Next() + 0.25f * octave.Next());
            envelope *= fall;
        }
        return samples;
    }

    /// <summary>The chord's upper three tones held softly, swelling in and overlapping the next bar as they fade.</summary>
    private static float[] RenderPad(int[] tones, int duration)
    {
        int attack = Dsp.Samples(PadAttackSeconds);
        int release = Dsp.Samples(PadReleaseSeconds);
        var samples = new float[duration + release];
        var low = new Phasor(Dsp.MidiToHz(tones[2]));
        var middle = new Phasor(Dsp.MidiToHz(tones[3]));
        var high = new Phasor(Dsp.MidiToHz(tones[4]));
        for (int i = 0; i < samples.Length; i++)
        {
            float shape = i < attack ? i / (float)attack : i < duration ? 1f : 1f - (i - duration) / (float)release;
            samples[i] = shape * (low.Next() + middle.Next() + high.Next());
        }
        return samples;
    }

    private static (int root, int third) ParseChord(string chord)
    {
        bool minor = chord.EndsWith('m');
        // Roots in the third octave: C3 up to A3.
        int root = 48 + Semitone(chord[0]);
        return (root, minor ? 3 : 4);
    }

    /// <summary>"C5" or "F#4" to a MIDI note number.</summary>
    private static int ParseNote(string name)
    {
        int note = Semitone(name[0]);
        int index = 1;
        if (name[index] == '#')
        {
            note++;
            index++;
        }
        int octave = name[index] - '0';
        return 12 * (octave + 1) + note;
    }

    private static int Semitone(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "Not a note letter."),
    };
}
