using Moonquill.App;
using Moonquill.Platform.Audio;
using Moonquill.Progression;
using Moonquill.Scenes.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>
/// The mix as the player hears it at the default volumes: every clip rendered, measured (see
/// <see cref="Loudness"/>) and raised by the gain of the player it is played on, the master volume for an
/// effect and the master times the music volume for music and stingers (a board's music at its share of that).
/// </summary>
[Trait("Category", "Slow")]
public sealed class SoundBalanceTests
{
    static readonly GameSettings Defaults = new();

    static double Db(double gain) => 20 * Math.Log10(gain);

    static double EffectsGain => Db(Defaults.soundVolume);

    static double MusicGain => Db(Defaults.soundVolume * Defaults.musicVolume);

    static IEnumerable<AudioClip> Effects => new[]
    {
        GameAudio.TileClick, GameAudio.TileFit, GameAudio.WordFound, GameAudio.ButtonTap, GameAudio.PopupOpen,
        GameAudio.Coin, GameAudio.GhostWhoosh, GameAudio.HintReveal,
    };

    static double EffectDb(AudioClip clip) => Loudness.ActiveDb(clip.GetData()) + EffectsGain;

    static Dictionary<string, double> MusicAtDefaults()
    {
        var levels = new Dictionary<string, double>();
        foreach (var clip in GameAudio.MainMenuTracks.Append(GameAudio.LevelSelectTrack))
            levels[clip.name] = Loudness.LoopDb(clip.GetData()) + MusicGain;
        foreach (var clip in GameAudio.WordGameTracks)
            levels[clip.name] = Loudness.LoopDb(clip.GetData()) + MusicGain + Db(SoundManager.BoardMusicShare);
        return levels;
    }

    static string Table(Dictionary<string, double> levels) => string.Join(", ", levels.Select(l => $"{l.Key} {l.Value:0.0}"));

    [Fact]
    public void At_the_default_volumes_music_sits_under_the_effects_and_each_group_is_even()
    {
        var effects = Effects.ToDictionary(c => c.name, EffectDb);
        var music = MusicAtDefaults();
        string table = $"effects: {Table(effects)}; music: {Table(music)}";

        Assert.True(effects.Values.Max() - effects.Values.Min() <= 2, $"the effects spread over more than 2 dB ({table})");
        Assert.True(music.Values.Max() - music.Values.Min() <= 2, $"the music spreads over more than 2 dB ({table})");
        // A usual game mix: the music well under the effects, yet not lost under them.
        Assert.True(effects.Values.Min() - music.Values.Max() >= 8, $"music less than 8 dB under an effect ({table})");
        Assert.True(effects.Values.Max() - music.Values.Min() <= 14, $"music more than 14 dB under an effect ({table})");
    }

    [Fact]
    public void At_the_default_volumes_the_stingers_are_heard_over_what_plays_with_them()
    {
        double coin = EffectDb(GameAudio.Coin);
        double loudestMusic = MusicAtDefaults().Values.Max();
        // A won level: the music stops, the coins ring and the stinger plays at the music volume.
        foreach (var win in GameAudio.WinStingers)
        {
            double level = Loudness.ActiveDb(win.GetData()) + MusicGain;
            Assert.True(level >= coin, $"{win.name} at {level:0.0} dB under the coin at {coin:0.0} dB");
        }
        foreach (var error in GameAudio.ErrorStingers)
        {
            double level = Loudness.ActiveDb(error.GetData()) + MusicGain;
            Assert.True(level >= loudestMusic + 6, $"{error.name} at {level:0.0} dB, music up to {loudestMusic:0.0} dB");
        }
    }

    // A refused booster plays the error stinger on an effect's player, turned down to sit among the effects.
    [Fact]
    public void An_error_stinger_played_among_the_effects_is_as_loud_as_they_are()
    {
        var effects = Effects.Select(EffectDb).ToList();
        foreach (var error in GameAudio.ErrorStingers)
        {
            double level = Loudness.ActiveDb(error.GetData()) + EffectsGain + Db(GameAudio.StingerVolumeAmongEffects);
            Assert.InRange(level, effects.Min() - 1, effects.Max() + 1);
        }
    }
}
