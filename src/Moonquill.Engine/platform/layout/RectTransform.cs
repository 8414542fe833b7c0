using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Layout;

/// <summary>
/// Position, size and place in the hierarchy of a user-interface object. Coordinates are canvas units
/// with y pointing up; a child's rectangle follows from its anchors (fractions of the parent's
/// rectangle), its pivot, its anchored position and its size delta.
/// </summary>
public sealed class RectTransform : Component
{
    RectTransform? parentField;
    internal readonly List<RectTransform> children = new(4);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the own rectangle that the position refers to (0..1 each way).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size added to the anchored span of the parent.</summary>
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Local scale (z is kept for completeness; drawing uses x and y).</summary>
    public Vector3 localScale = Vector3.One;
    /// <summary>Local rotation about the view axis, degrees counter-clockwise.</summary>
    public float localRotation;
    /// <summary>Local depth, carried by position tweens.</summary>
    public float localZ;

    /// <summary>The parent transform, or null for a root.</summary>
    public RectTransform? parent => parentField;

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public RectTransform root
    {
        get
        {
            var t = this;
            while (t.parentField != null) t = t.parentField;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int childCount => children.Count;

    /// <summary>The child at a sibling index.</summary>
    public RectTransform GetChild(int index) => children[index];

    /// <summary>The children in sibling order (read-only view).</summary>
    public IReadOnlyList<RectTransform> Children => children;

    /// <summary>Position among the parent's children.</summary>
    public int GetSiblingIndex() => parentField?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this object to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentField == null) return;
        var list = parentField.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this object before all its siblings (drawn first, laid out first).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this object after all its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by a "a/b/c" path; null when absent.</summary>
    public RectTransform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            RectTransform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Attaches this object under a new parent. By default the local values are kept (the object keeps
    /// its anchors, offsets and scale relative to the new parent); with worldPositionStays its world
    /// position is kept instead.
    /// </summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = false)
    {
        if (newParent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var t = newParent; t != null; t = t.parentField)
            if (t == this) throw new InvalidOperationException("An object cannot be attached under its own descendant.");

        var world = worldPositionStays ? position : default;
        var scene = gameObject.scene;
        if (parentField != null) parentField.children.Remove(this);
        else gameObject.rootOf?.RemoveRoot(gameObject);
        gameObject.rootOf = null;

        parentField = newParent;
        if (newParent != null) newParent.children.Add(this);
        else scene?.AddRootInternal(gameObject);

        if (worldPositionStays) position = world;
        gameObject.RefreshHierarchy();
    }

    internal void Detach()
    {
        if (parentField != null)
        {
            parentField.children.Remove(this);
            parentField = null;
        }
    }

    /// <summary>Size of the rectangle.</summary>
    public Vector2 size
    {
        get => ParentSize() * (anchorMax - anchorMin) + sizeDelta;
        set => sizeDelta = value - ParentSize() * (anchorMax - anchorMin);
    }

    /// <summary>The rectangle in local coordinates (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Position of the pivot in the parent's local coordinates (relative to the parent's pivot).</summary>
    public Vector3 localPosition
    {
        get
        {
            var p = anchoredPosition + AnchorReference();
            return new Vector3(p.X, p.Y, localZ);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            localZ = value.Z;
        }
    }

    /// <summary>Position of the pivot in world (canvas) coordinates.</summary>
    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix());
            return new Vector3(p.X, p.Y, WorldZ());
        }
        set
        {
            Vector2 local;
            if (parentField == null) local = new Vector2(value.X, value.Y);
            else
            {
                Matrix3x2.Invert(parentField.WorldMatrix(), out var inverse);
                local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            }
            localPosition = new Vector3(local.X, local.Y, value.Z - (parentField?.WorldZ() ?? 0));
        }
    }

    /// <summary>Product of the local scales from the root down to this object.</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = new Vector2(localScale.X, localScale.Y);
            for (var t = parentField; t != null; t = t.parentField) s *= new Vector2(t.localScale.X, t.localScale.Y);
            return s;
        }
    }

    /// <summary>The rectangle in world coordinates (axis-aligned bounds of its corners).</summary>
    public Rect worldRect
    {
        get
        {
            var m = WorldMatrix();
            var r = rect;
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(r.max, m);
            var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>Matrix from local coordinates to the parent's local coordinates.</summary>
    public Matrix3x2 LocalMatrix()
    {
        var lp = localPosition;
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
             * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
             * Matrix3x2.CreateTranslation(lp.X, lp.Y);
    }

    /// <summary>Matrix from local coordinates to world coordinates.</summary>
    public Matrix3x2 WorldMatrix()
    {
        var m = LocalMatrix();
        for (var t = parentField; t != null; t = t.parentField) m *= t.LocalMatrix();
        return m;
    }

    /// <summary>Sets the size of the rectangle with the current anchors.</summary>
    public void SetSize(Vector2 newSize) => size = newSize;

    /// <summary>Fills the parent exactly (anchors at the corners, no offsets).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Places the rectangle by an anchor preset, a size and an offset from the anchor.</summary>
    public void Place(Anchor anchor, Vector2? newSize, Vector2 offset)
    {
        (Vector2 min, Vector2 max) = anchor switch
        {
            Anchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1)),
            Anchor.TopCenter => (new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            Anchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1)),
            Anchor.MiddleLeft => (new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            Anchor.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            Anchor.MiddleRight => (new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            Anchor.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0)),
            Anchor.BottomCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            Anchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0)),
            Anchor.Stretch => (Vector2.Zero, Vector2.One),
            Anchor.StretchTop => (new Vector2(0, 1), new Vector2(1, 1)),
            Anchor.StretchMiddle => (new Vector2(0, 0.5f), new Vector2(1, 0.5f)),
            Anchor.StretchBottom => (new Vector2(0, 0), new Vector2(1, 0)),
            Anchor.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1)),
            Anchor.StretchCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 1)),
            Anchor.StretchRight => (new Vector2(1, 0), new Vector2(1, 1)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
        };
        anchorMin = min;
        anchorMax = max;
        // The pivot sits on the anchored edge, so offsets read naturally (y: up from the bottom edge, down is negative from the top).
        pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        // Along a stretched side a given size is added to the parent's (negative for margins); without
        // one the rectangle spans the parent exactly there and keeps its own size on the other side.
        sizeDelta = newSize ?? anchor switch
        {
            Anchor.Stretch => Vector2.Zero,
            Anchor.StretchTop or Anchor.StretchMiddle or Anchor.StretchBottom => new Vector2(0, sizeDelta.Y),
            Anchor.StretchLeft or Anchor.StretchCenter or Anchor.StretchRight => new Vector2(sizeDelta.X, 0),
            _ => sizeDelta,
        };
        anchoredPosition = offset;
    }

    Vector2 ParentSize() => parentField?.size ?? Vector2.Zero;

    Vector2 AnchorReference()
    {
        if (parentField == null) return Vector2.Zero;
        var pr = parentField.rect;
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.min + pr.size * anchorPoint;
    }

    float WorldZ()
    {
        float z = localZ;
        for (var t = parentField; t != null; t = t.parentField) z += t.localZ;
        return z;
    }
}
