namespace Moonquill.EndToEnd;

public sealed class SceneChangeTests
{
    [EndToEndFact]
    public void The_maps_pictures_are_kept_from_a_launch_and_the_first_change_to_the_map_never_shows_a_black_screen()
    {
        var kept = Path.Combine(Path.GetTempPath(), $"mq-e2e-kept-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(kept);
            SaveFolders.PastTheTutorial(kept);
            // While the menu shows, the pictures of the map are made ready and kept for the next launch, as the
            // menu's own are.
            using (var earlier = GameSession.Start(["--data-dir", kept]))
            {
                earlier.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
                string Kept(string name) => Path.Combine(kept, "PictureCache", name + ".sprites");
                earlier.WaitFor("the map's pictures kept", _ => File.Exists(Kept("MapBackground")) && File.Exists(Kept("Witch")) && File.Exists(Kept("HauntedHouse")));
            }

            using var game = GameSession.Start(prepare: data => SaveFolders.Copy(kept, data));
            var menu = game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
            game.Click("PlayButton");
            // Every picture of the window from the press until the map is fully shown: the fade's middle is
            // the game's night sky, never black.
            var darkest = double.MaxValue;
            game.WaitFor("the map fully shown", l =>
            {
                var picture = game.Grab();
                darkest = Math.Min(darkest, Brightness(picture.Mean(menu.canvas)));
                return l.scene == "LevelSelect" && l.Pressable("BackButton") != null;
            });
            Assert.True(darkest > 12, $"the window went black ({darkest:0.0}) during the change to the map");
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    static double Brightness((double r, double g, double b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;
}
