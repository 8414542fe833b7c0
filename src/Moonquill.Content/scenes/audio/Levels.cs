using Moonquill.App;
using Moonquill.Progression;

namespace Moonquill.Scenes.Audio;

/// <summary>
/// How loud each kind of sound is rendered, in dB of full scale: the level of a loop is its RMS over the
/// whole loop, that of a one-shot its RMS over its active part (the 10 ms windows within 60 dB of its
/// loudest). The balance is set for the default volumes, where effects play at the master volume and music
/// and stingers at the master times the music volume (a board's music at a share of that): there the music
/// sits under the effects as in a usual game mix, and a stinger comes out just over the effects it plays
/// with (a win over its coins, a refusal over the music). The ceiling is the stingers': a level much above
/// theirs would squash their peaks.
/// </summary>
internal static class Levels
{
    /// <summary>Every effect's level.</summary>
    public const double EffectDb = -34;

    /// <summary>How far the music sits under the effects at the default volumes.</summary>
    public const double MusicUnderEffectsDb = 11.5;

    /// <summary>How far a stinger sits over the effects at the default volumes.</summary>
    public const double StingerOverEffectsDb = 1.5;

    // At the defaults the music's player is this many dB quieter than an effect's.
    static double MusicPlayerDb => -Db(new GameSettings().musicVolume);

    public static double Db(Level level) => level switch
    {
        Level.Effect => EffectDb,
        Level.Music => EffectDb + MusicPlayerDb - MusicUnderEffectsDb,
        Level.BoardMusic => EffectDb + MusicPlayerDb - MusicUnderEffectsDb - Db(SoundManager.BoardMusicShare),
        Level.Stinger => EffectDb + MusicPlayerDb + StingerOverEffectsDb,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };

    static double Db(double gain) => 20 * Math.Log10(gain);
}
