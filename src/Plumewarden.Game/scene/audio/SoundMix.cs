namespace Plumewarden.Game.scene.audio;

/// <summary>
/// The game's sound mix, in one place: how loud every clip is built (integrated loudness, BS.1770) and the peak each
/// voice may reach. Three voices can sound at once — the effects source, the monsters' munching and the music — so
/// their ceilings add up to just under full scale: no mix the game can play goes over, at any master volume up to 1.
/// </summary>
public static class SoundMix
{
    /// <summary>Every effect, one-shot or work loop, sits here: none jumps out, none gets lost.</summary>
    public const double EffectLufs = -21.0;
    /// <summary>Short cues (the empty click) sit a little under the effects: they are heard for what they are, not their loudness.</summary>
    public const double CueLufs = EffectLufs - 4.0;
    /// <summary>The monsters' munching: an effect, a touch under the rest so it never buries the bird's own sounds.</summary>
    public const double EatingLufs = EffectLufs - 2.0;
    /// <summary>How far the music sits under the effects: under play, yet always heard.</summary>
    public const double MusicUnderEffectsDb = 5.0;
    public const double MusicLufs = EffectLufs - MusicUnderEffectsDb;
    /// <summary>The music source's volume: the tune's level is set by <see cref="MusicLufs"/> alone, not stacked on it.</summary>
    public const float MusicVolume = 1f;

    /// <summary>Peak ceilings of the three voices, dBFS: 0.45 + 0.30 + 0.24 of full scale, under 1 together.</summary>
    public const double EffectCeilingDb = -7.0;
    public const double EatingCeilingDb = -10.5;
    public const double MusicCeilingDb = -12.5;

    /// <summary>Where a clip of the game sits: its target loudness and the ceiling of the voice that plays it.</summary>
    public readonly record struct Level(double lufs, double ceilingDb);

    /// <summary>The level of the clip named <paramref name="clip"/>; an unknown name is an effect.</summary>
    public static Level Of(string clip) => clip switch
    {
        "emptyGun" => new(CueLufs, EffectCeilingDb),
        "monsterEat" => new(EatingLufs, EatingCeilingDb),
        "bkgrndMusic" => new(MusicLufs, MusicCeilingDb),
        _ => new(EffectLufs, EffectCeilingDb),
    };
}
