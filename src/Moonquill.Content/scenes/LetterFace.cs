using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>
/// Where a tile's letter sits on its slab. On the board's big tiles the letter keeps to the slab's face;
/// on the word grid's small cells it takes almost the whole tile, so a long board's letters stay readable.
/// In between (a tile flying from the board to the grid) the box moves smoothly from one to the other.
/// </summary>
public sealed class LetterFace : Component
{
    // Set by the scene.
    public RectTransform tile = null!;
    public Vector2 boardMin, boardMax;
    public Vector2 cellMin, cellMax;
    /// <summary>Tiles this wide or narrower use the cell box; this wide or wider the board box.</summary>
    public float cellSide, boardSide;
    /// <summary>The widest the word grid's cells grow with the player's text size (below boardSide).</summary>
    public float largestCellSide;

    float laidSide = -1, laidCell = -1;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        float side = tile.rect.width;
        // As the word grid's cells grow with the text size.
        float cell = Math.Min(cellSide * Text.readableScale, Math.Max(cellSide, largestCellSide));
        if (side == laidSide && cell == laidCell) return;
        laidSide = side;
        laidCell = cell;
        float t = Math.Clamp((side - cell) / (boardSide - cell), 0, 1);
        transform.anchorMin = Vector2.Lerp(cellMin, boardMin, t);
        transform.anchorMax = Vector2.Lerp(cellMax, boardMax, t);
    }
}
