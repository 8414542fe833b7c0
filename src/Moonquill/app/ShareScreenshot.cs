using System.Collections;
using Moonquill.Analytics;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.App;

/// <summary>
/// The share button. On the desktop, sharing means: a picture of the screen is saved as a PNG file in
/// the player's pictures folder (or the game's data folder), the share text with the store page goes on
/// the clipboard, and a message on screen says where the picture went.
/// </summary>
public sealed class ShareScreenshot : Component
{
    public const string ShareTitle = "Please help me find the word!";

    /// <summary>Where shared pictures go first; the data folder is the second choice.</summary>
    public static Func<string> picturesFolder { get => picturesFolderValue.Value; set => picturesFolderValue.Value = value; }
    static readonly RunValue<Func<string>> picturesFolderValue = new(() => PicturesFolder.Locate);

    public void Share()
    {
        AnalyticsEvent.ParameterlessEvent("Share Dialog");
        ScreenCapture.Request(OnScreenshot);
    }

    void OnScreenshot(Sprite? picture)
    {
        ShareSheet.CopyText(ShareTitle, StoreSettings.StorePage);
        if (picture == null)
        {
            Finish(null);
            return;
        }
        var folders = new[] { picturesFolder(), Application.persistentDataPath };
        var now = DateTime.Now;
        Component? runner = Toast.Exists ? Toast.Instance : isActiveAndEnabled ? this : null;
        if (runner == null)
        {
            Finish(Save(picture, folders, now));
            return;
        }
        // Encoding and writing a full-screen picture takes a moment; the frames go on meanwhile.
        var saving = Task.Run(() => Save(picture, folders, now));
        runner.StartCoroutine(WaitForPicture(saving));
    }

    static IEnumerator WaitForPicture(Task<string?> saving)
    {
        while (!saving.IsCompleted) yield return null;
        if (saving.Exception != null) Log.Exception(saving.Exception.GetBaseException());
        Finish(saving.IsCompletedSuccessfully ? saving.Result : null);
    }

    static string? Save(Sprite picture, string[] folders, DateTime now)
    {
        foreach (var folder in folders.Distinct())
        {
            // Beside the saves the picture is the player's alone, as every file there is.
            try { return ShareSheet.SavePicture(picture, folder, now, ownerOnly: folder == Application.persistentDataPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The shared picture could not be saved in {0}: {1}", folder, e.Message);
            }
        }
        return null;
    }

    static void Finish(string? picturePath)
    {
        Toast.Show(Message(picturePath));
        Log.Info("Sharing flow is finished, User has retured to the app");
    }

    static string Message(string? picturePath)
    {
        bool russian = GameStateManager.Exists && GameStateManager.Instance.gameState?.gameSettings?.currentLocale == "ruRU";
        if (picturePath == null)
            return russian
                ? "Не удалось сохранить снимок экрана.\nТекст для отправки скопирован в буфер обмена."
                : "The screenshot could not be saved.\nThe share text is on the clipboard.";
        var shown = ShortPath(picturePath);
        return russian
            ? $"Снимок сохранён: {shown}\nТекст для отправки скопирован в буфер обмена."
            : $"Screenshot saved to {shown}\nThe share text is on the clipboard.";
    }

    // ~/Pictures/... reads better than the full home path.
    static string ShortPath(string path)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!OperatingSystem.IsWindows() && !string.IsNullOrEmpty(home) && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal))
            return "~" + path[home.TrimEnd('/').Length..];
        return path;
    }
}
