namespace Moonquill.Scenes.Audio;

/// <summary>Finishes a mixdown at the loudness of the kind of sound it is (see <see cref="Levels"/>).</summary>
internal static class MixdownLevels
{
    /// <summary>
    /// Renders the notes and runs the effects, then brings the sound to the loudness of its kind, holding back
    /// the few peaks that would pass the ceiling with a limiter.
    /// </summary>
    public static short[] FinishKept(this Mixdown mix, Level level, Reverb? reverb = null, Echo? echoEffect = null, float echoToReverb = 0.4f)
        => mix.FinishKeptAtLevel(Levels.Db(level), reverb, echoEffect, echoToReverb);
}
