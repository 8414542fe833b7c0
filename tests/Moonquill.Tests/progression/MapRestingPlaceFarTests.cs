namespace Moonquill.Tests.Progression;

/// <summary>Where the map comes to rest with the highest opened level in the second half of the map (see <see cref="MapTests.CheckRestingMap"/>).</summary>
public sealed class MapRestingPlaceFarTests : IDisposable
{
    readonly FlowGame game = MapTests.NewGame();

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(MapTests.RestingMaps), 25, 49, MemberType = typeof(MapTests))]
    public void Where_the_map_comes_to_rest_the_witchs_words_and_the_marked_level_are_clear_of_the_strips(int u, int marked, bool countingDown) =>
        MapTests.CheckRestingMap(game, u, marked, countingDown);
}
