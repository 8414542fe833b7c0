namespace Moonquill.Scenes.Audio;

/// <summary>What a sound is mixed as: each kind is rendered to its own loudness (see <see cref="Levels"/>).</summary>
internal enum Level
{
    /// <summary>A short sound played at full volume under the master (tile clicks, coins, buttons).</summary>
    Effect,

    /// <summary>Music of the menu and the map, played at the music volume.</summary>
    Music,

    /// <summary>Music of a board, played at a share of the music volume.</summary>
    BoardMusic,

    /// <summary>A stinger, played on the music's player at the music volume.</summary>
    Stinger,
}
