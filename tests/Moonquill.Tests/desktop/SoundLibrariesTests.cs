/*
 * Gives SoundLibraries.Problem a lookup that finds at most one library, so the result does not
 * depend on what the test machine has installed.
 */
using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class SoundLibrariesTests
{
    [Theory]
    [InlineData("libpulse.so.0", true)]
    [InlineData("libasound.so.2", true)]
    [InlineData("libjack.so.0", true)]
    [InlineData("", false)]
    public void Without_any_sound_library_the_player_is_told_the_game_is_silent(string installed, bool heard)
    {
        // One library found is enough for null, which means no problem.
        var problem = SoundLibraries.Problem(name => name == installed);
        if (heard) Assert.Null(problem);
        else Assert.Equal("No sound library is installed (PulseAudio's libpulse0 or ALSA's libasound2): the game runs silently.", problem);
    }
}
