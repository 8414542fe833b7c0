using Moonquill.Platform.Audio;
using Moonquill.Scenes.Audio;
using Moonquill.Tests.Audio;

namespace Moonquill.Tests.App;

/// <summary>What the player hears after launch: the mixed output of the first seconds, written out as a WAV file.</summary>
public sealed class MusicPlaysTests : IDisposable
{
    readonly SoundGame game = new();
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-music-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        game.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void The_main_menu_music_is_heard_after_launch_at_the_default_volumes()
    {
        game.Start(mainMenuTracks: GameAudio.MainMenuTracks.ToList());
        var track = game.MainMenu.clip!;
        Assert.Contains(track, GameAudio.MainMenuTracks);
        track.GetData();   // the first frame asked for it in the background; wait for it here

        const int Seconds = 3, Rate = 44100, Chunk = 1024;
        var output = new float[Seconds * Rate * 2];
        for (int frame = 0; frame < Seconds * Rate; frame += Chunk)
        {
            int frames = Math.Min(Chunk, Seconds * Rate - frame);
            game.mixer.Mix(output.AsSpan(frame * 2, frames * 2), frames);
        }
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "main-menu.wav");
        using (var file = File.Create(path)) WavWriter.Write(file, output, 2, Rate);

        var (samples, channels, rate) = WavFile.Read(path);
        Assert.Equal((2, Rate, output.Length), (channels, rate, samples.Length));
        // Each second of the recording carries sound, not just a click at the start.
        for (int second = 0; second < Seconds; second++)
        {
            var part = samples.AsSpan(second * Rate * 2, Rate * 2);
            double power = 0;
            foreach (var s in part) power += s * s;
            double rms = Math.Sqrt(power / part.Length);
            Assert.True(rms > 1e-3, $"second {second} is silent (rms {rms:E2})");
        }
    }
}
