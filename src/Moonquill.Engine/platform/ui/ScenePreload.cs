using System.Diagnostics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>A scene's pictures on their way to the card, stepped by the fade once a frame.</summary>
public sealed class ScenePreload
{
    internal static readonly ScenePreload Nothing = new(Task.FromResult(Array.Empty<Sprite>()));

    readonly Task<Sprite[]> drawing;
    int copied;

    internal ScenePreload(Task<Sprite[]> drawing) => this.drawing = drawing;

    /// <summary>True once every picture is drawn and on the card.</summary>
    public bool isDone { get; private set; }

    /// <summary>
    /// Copies pictures to the card for up to <see cref="ScenePictures.UploadMillisecondsPerFrame"/>; answers
    /// <see cref="isDone"/>. With no card to copy to (a headless engine) nothing is waited for: the scene
    /// draws what it lacks as it is built.
    /// </summary>
    public bool Step()
    {
        if (isDone) return true;
        var copy = ScenePictures.upload;
        if (copy == null) return isDone = true;
        if (!drawing.IsCompleted) return false;
        var sprites = drawing.IsCompletedSuccessfully ? drawing.Result : [];
        var clock = Stopwatch.StartNew();
        while (copied < sprites.Length && clock.Elapsed.TotalMilliseconds < ScenePictures.UploadMillisecondsPerFrame) copy(sprites[copied++]);
        isDone = copied == sprites.Length;
        return isDone;
    }
}
