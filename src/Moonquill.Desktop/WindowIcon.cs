using System.Runtime.InteropServices;
using Moonquill.Platform.Core;
using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>
/// The game's own icon in the window's title bar and the task bar, drawn by the art code at the sizes
/// desktops ask for. The drawing runs on a worker thread while the game starts; the icon goes onto the
/// window once it is ready.
/// </summary>
public sealed unsafe class WindowIcon
{
    static readonly int[] Sizes = [16, 32, 48, 64, 128];

    readonly Task<Sprite[]> drawing;
    bool applied;

    public WindowIcon(Func<int, Sprite> draw) => drawing = Task.Run(() => Sizes.Select(draw).ToArray());

    /// <summary>Puts the icon on the window when it is drawn; call once per frame (it does nothing after).</summary>
    public void ApplyWhenReady()
    {
        if (applied || !drawing.IsCompleted) return;
        applied = true;
        if (!drawing.IsCompletedSuccessfully)
        {
            Log.Warning("The window's icon could not be drawn: {0}", drawing.Exception?.GetBaseException().Message ?? "cancelled");
            return;
        }
        var sprites = drawing.Result;
        var images = new Image[sprites.Length];
        var memory = new nint[sprites.Length];
        try
        {
            for (int i = 0; i < sprites.Length; i++)
            {
                var s = sprites[i];
                memory[i] = (nint)NativeMemory.Alloc((nuint)s.pixels.Length);
                s.pixels.CopyTo(new Span<byte>((void*)memory[i], s.pixels.Length));
                images[i] = new Image { Data = (void*)memory[i], Width = s.width, Height = s.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            // The window library copies the pictures; they are freed right after.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var m in memory)
                if (m != 0) NativeMemory.Free((void*)m);
        }
    }
}
