using System.Collections.Concurrent;
using Moonquill.Platform.Core;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Moonquill.Desktop;

/// <summary>
/// GPU copies of the game's sprites, uploaded once per sprite with a full mip chain and trilinear
/// filtering. A sprite lets go of its pixels once its texture is on the card (nothing else reads them),
/// and textures of sprites the game no longer holds are freed now and then.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    const int FramesBetweenSweeps = 600;

    sealed class Entry(Sprite sprite, Texture2D texture)
    {
        public readonly WeakReference<Sprite> owner = new(sprite);
        public readonly Texture2D texture = texture;
    }

    // Mip chains built ahead of their first draw on a worker thread, by sprite id, until they are uploaded.
    static readonly ConcurrentDictionary<int, (byte[] data, int levels)> prepared = new();

    readonly Dictionary<int, Entry> entries = new();
    readonly List<int> dead = new();
    int framesSinceSweep;

    /// <summary>The texture of a sprite, uploading it the first time.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite.id, out var entry)) return entry.texture;
        var texture = Upload(sprite);
        entries[sprite.id] = new Entry(sprite, texture);
        return texture;
    }

    /// <summary>
    /// Builds the mip chains of sprites before they are first drawn, on any thread, so that the first frame
    /// showing them only copies them to the card.
    /// </summary>
    public static void PrepareMipChains(IEnumerable<Sprite> sprites) =>
        Parallel.ForEach(sprites, sprite =>
        {
            // A sprite drawn in the meantime is on the card already.
            if (sprite.keptPixels is not { } pixels) return;
            var data = MipChain.Build(pixels, sprite.width, sprite.height, out int levels);
            prepared.TryAdd(sprite.id, (data, levels));
        });

    /// <summary>Called once per frame; frees textures whose sprites are gone.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < FramesBetweenSweeps) return;
        framesSinceSweep = 0;
        dead.Clear();
        foreach (var (id, entry) in entries)
            if (!entry.owner.TryGetTarget(out _)) dead.Add(id);
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(entries[id].texture);
            entries.Remove(id);
        }
    }

    static Texture2D Upload(Sprite sprite)
    {
        if (!prepared.TryRemove(sprite.id, out var chain))
        {
            if (sprite.keptPixels is not { } pixels)
            {
                Log.Warning("Picture {0} has no pixels left to upload.", sprite.name);
                return default;
            }
            chain.data = MipChain.Build(pixels, sprite.width, sprite.height, out chain.levels);
        }
        var (data, levels) = chain;
        Texture2D texture;
        fixed (byte* p = data)
        {
            var image = new Image
            {
                Data = p,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Log.Warning("Picture {0} could not be uploaded to the graphics card.", sprite.name);
            return texture;
        }
        sprite.ReleasePixels();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.texture);
        entries.Clear();
    }
}
