using Moonquill.Platform.Audio;
using Moonquill.Scenes.Audio;

namespace Moonquill.Tests.Audio;

/// <summary>What makes each short sound its own, in figures a spectrum shows (see <see cref="Loudness"/>).</summary>
public sealed class SoundCharacterTests
{
    // A tick of wood or a plucked string has its crack well above 2 kHz; a sine pop has none.
    [Fact]
    public void A_button_tap_is_a_short_tick_with_a_bright_crack()
    {
        var data = GameAudio.ButtonTap.GetData();
        double above = Loudness.ShareAboveDb(data, GameAudio.SampleRate, 2000);
        Assert.True(above >= -10, $"{above:0.0} dB of the tap lies above 2 kHz");
        Assert.True(Loudness.ActiveSeconds(data, GameAudio.SampleRate) <= 0.15);
    }

    // A refusal is over before the player has moved on, and is no louder than the other stingers.
    [Theory]
    [InlineData("TritoneError")]
    [InlineData("SighError")]
    public void An_error_stinger_is_short_and_as_loud_as_the_others(string name)
    {
        var clip = GameAudio.ErrorStingers.Single(c => c.name == name);
        var data = clip.GetData();
        double seconds = Loudness.ActiveSeconds(data, GameAudio.SampleRate);
        Assert.True(seconds <= 0.9, $"{name} sounds for {seconds:0.00} s");
        var others = GameAudio.WinStingers.Concat(GameAudio.ErrorStingers).Where(c => c != clip).Select(c => Loudness.ActiveDb(c.GetData()));
        Assert.InRange(Loudness.ActiveDb(data), others.Min() - 1, others.Max() + 1);
    }

    // Coins, a found word and a revealed letter come often and close together: each sits in a register of
    // its own, so the ear tells them apart before the eye does.
    [Fact]
    public void Coins_a_found_word_and_a_revealed_letter_each_sit_in_their_own_register()
    {
        var clips = new[] { GameAudio.Coin, GameAudio.WordFound, GameAudio.HintReveal };
        var centroids = clips.ToDictionary(c => c.name, c => Loudness.CentroidHz(c.GetData(), GameAudio.SampleRate));
        string table = string.Join(", ", centroids.Select(c => $"{c.Key} {c.Value:0} Hz"));
        var sorted = centroids.Values.Order().ToArray();
        for (int i = 1; i < sorted.Length; i++)
            Assert.True(sorted[i] / sorted[i - 1] >= 1.4, $"two of them sit within 40 % of each other ({table})");
    }
}
