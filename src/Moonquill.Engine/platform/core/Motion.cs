namespace Moonquill.Platform.Core;

/// <summary>
/// Whether the player asked for calm motion. While it is on, animators keep every scale, turn and position
/// at rest (their colours, fades, shown children and events play as before), particle systems emit
/// nothing, and the game's own movers stand still or turn their moves into quick fades. It is the
/// player's choice for the whole run, not one engine's: the desktop's preferences hold it.
/// </summary>
public static class Motion
{
    /// <summary>True while motion is reduced; read every frame, so a change shows at once.</summary>
    public static bool Reduced { get => reducedValue.Value; set => reducedValue.Value = value; }
    static readonly RunValue<bool> reducedValue = new(() => false);
}
