/*
 * Takes each clip through GetData, WavWriter and ClipStats.Of, then compares the numbers with
 * fixed limits and prints them as a table row with a note for each limit broken. The exit code is
 * 2 for wrong usage, 1 if there was a note and 0 otherwise, so a script can act on it.
 */
using System.Diagnostics;
using System.Globalization;
using Moonquill.Platform.Audio;
using Moonquill.AudioRender;
using Moonquill.Scenes.Audio;

// Renders every sound of the game to WAV files in a folder and prints the numbers that tell a good
// render from a broken one without listening: peak, loudness, offset, silent gaps and the loop seam.
if (args.Length != 1 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("Usage: Moonquill.AudioRender <output folder>");
    return 2;
}

// Keeps the decimal point in the table whatever the system's language.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);
// Only the music is judged as looping, so GAP and SEAM cannot be raised for other clips.
var loops = new HashSet<AudioClip>(GameAudio.Music);
int problems = 0;

Console.WriteLine($"{"clip",-22} {"sec",6} {"ms",6} {"peak",6} {"rms dB",7} {"act dB",7} {"act s",6} {"dc",8} {"gap s",6} {"seam",6}  file");
foreach (var clip in GameAudio.All)
{
    var watch = Stopwatch.StartNew();
    var data = clip.GetData();
    // Read before the file is written, so the time covers GetData alone.
    double ms = watch.Elapsed.TotalMilliseconds;
    string path = Path.Combine(folder, clip.name + ".wav");
    WavWriter.Write(path, clip);

    var stats = ClipStats.Of(data, clip.channels, clip.sampleRate, loops.Contains(clip));
    var notes = new List<string>();
    if (stats.peak >= 0.98) notes.Add("PEAK");
    if (Math.Abs(stats.dc) > 0.002) notes.Add("DC");
    if (stats.activeDb < -45) notes.Add("QUIET");
    if (loops.Contains(clip) && stats.longestGap > 1.0) notes.Add("GAP");
    // Above 1 the jump at the loop point is larger than any inside the clip: 0.3 against 0.2 gives
    // 1.5.
    if (loops.Contains(clip) && stats.seam > 1.0) notes.Add("SEAM");
    problems += notes.Count;
    string seam = loops.Contains(clip) ? stats.seam.ToString("0.00") : "-";
    Console.WriteLine($"{clip.name,-22} {clip.length,6:0.00} {ms,6:0} {stats.peak,6:0.000} {stats.rmsDb,7:0.0} {stats.activeDb,7:0.0} {stats.activeSeconds,6:0.00} {stats.dc,8:0.0000} {stats.longestGap,6:0.00} {seam,6}  {Path.GetFileName(path)} {string.Join(' ', notes)}");
}
Console.WriteLine(problems == 0 ? "All clips look sound." : $"{problems} problem(s) flagged.");
return problems == 0 ? 0 : 1;
