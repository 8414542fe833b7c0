using System.Collections.Concurrent;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// The pictures each scene shows, made ready before the scene is: drawn (or read from where they were
/// kept) on worker threads, and when the change begins, on a host with a graphics card, readied for it
/// there too and copied to the card a few at a time on the main thread while the fade runs, so the frame that builds the scene
/// and the first ones that draw it find everything done. Scenes name the scenes a player goes to next
/// from them, whose pictures are made ready in the background while they show.
/// </summary>
public static class ScenePictures
{
    sealed record Entry(IReadOnlyList<Func<IReadOnlyList<Sprite>>> pictures, string[] next);

    static ConcurrentDictionary<string, Entry> entries => entriesValue.Value;
    static readonly RunValue<ConcurrentDictionary<string, Entry>> entriesValue = new(() => new());
    static ConcurrentDictionary<string, Task<Sprite[]>> ready => readyValue.Value;
    static readonly RunValue<ConcurrentDictionary<string, Task<Sprite[]>>> readyValue = new(() => new());

    /// <summary>
    /// Set by a host that draws on a graphics card: readies sprites for their copy to the card (mip chains,
    /// say). Runs on a worker thread.
    /// </summary>
    public static Action<IReadOnlyList<Sprite>>? readyOnWorker { get => readyOnWorkerValue.Value; set => readyOnWorkerValue.Value = value; }
    static readonly RunValue<Action<IReadOnlyList<Sprite>>?> readyOnWorkerValue = new(() => null);

    /// <summary>Set by a host that draws on a graphics card: copies one sprite to the card now (main thread).</summary>
    public static Action<Sprite>? upload { get => uploadValue.Value; set => uploadValue.Value = value; }
    static readonly RunValue<Action<Sprite>?> uploadValue = new(() => null);

    /// <summary>How long the copies to the card may take in one frame, in milliseconds.</summary>
    public const double UploadMillisecondsPerFrame = 6;

    /// <summary>
    /// Names the pictures a scene shows, as sets each drawn (or read) when first asked for, on any thread,
    /// and the scenes a player goes to next from it.
    /// </summary>
    public static void Register(string scene, IReadOnlyList<Func<IReadOnlyList<Sprite>>> pictures, params string[] next) =>
        entries[scene] = new Entry(pictures, next);

    /// <summary>The scenes a player goes to next from this one, the usual way first.</summary>
    public static IReadOnlyList<string> NextOf(string scene) => entries.TryGetValue(scene, out var entry) ? entry.next : [];

    /// <summary>
    /// Starts making ready, one after another on a worker thread, the pictures of the scenes a player goes to
    /// next from this one, once the heavy work under way or asked for (a piece of music's render, see
    /// <see cref="HeavyWork"/>) is over: the memory of both at once would make the highest peak of the run.
    /// </summary>
    public static void PrepareNextOf(string scene)
    {
        if (!entries.TryGetValue(scene, out var entry) || entry.next.Length == 0) return;
        _ = HeavyWork.WhenHeavyPiecesOver().ContinueWith(_ =>
        {
            foreach (var next in entry.next) Prepare(next, inParallel: false).Wait();
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Makes ready the pictures (and the fonts, see <see cref="SceneFonts"/>) of a scene the game is about to show; the fade steps the answer until it is done.</summary>
    public static ScenePreload Begin(string scene)
    {
        // Its fonts' atlases take a moment each and much memory: they are made now, by the middle of the fade.
        _ = Task.Run(() => SceneFonts.Prepare(scene));
        if (!entries.ContainsKey(scene)) return ScenePreload.Nothing;
        // Readied for the card only now: what is made ready ahead stays as small as the pictures themselves.
        return new ScenePreload(Prepare(scene, inParallel: true).ContinueWith(drawn =>
        {
            var sprites = drawn.Result;
            try
            {
                readyOnWorker?.Invoke(sprites);
            }
            catch (Exception e)
            {
                Log.Warning("The pictures of {0} could not be readied for the card ahead: {1}", scene, e.Message);
            }
            return sprites;
        }, TaskScheduler.Default));
    }

    // A scene's pictures are drawn (or read) once per run; a later request joins the one under way (or finished).
    static Task<Sprite[]> Prepare(string scene, bool inParallel) => ready.GetOrAdd(scene, name => Task.Run(() =>
    {
        var pictures = entries[name].pictures;
        Sprite[] sprites;
        try
        {
            sprites = inParallel ? DrawInParallel(pictures) : [.. pictures.SelectMany(set => set())];
        }
        catch (Exception e)
        {
            // The scene draws what it lacks when it first shows it, as it would without being made ready.
            Log.Warning("The pictures of {0} could not be made ready ahead: {1}", name, e.Message);
            return [];
        }
        return sprites;
    }));

    static Sprite[] DrawInParallel(IReadOnlyList<Func<IReadOnlyList<Sprite>>> pictures)
    {
        var sets = new IReadOnlyList<Sprite>[pictures.Count];
        Parallel.For(0, pictures.Count, i => sets[i] = pictures[i]());
        return [.. sets.SelectMany(set => set)];
    }
}
