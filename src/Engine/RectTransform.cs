using System.Numerics;

namespace Solvarra.Engine;

/// <summary>
/// The rectangle of a scene object inside its parent's, y-up. Anchors are fractions of the parent's
/// rectangle; the pivot is a fraction of this rectangle and is the point that <see cref="AnchoredPosition"/>
/// places, relative to the anchor reference point. Size = SizeDelta + (AnchorMax - AnchorMin) * parent size.
/// A root has a parent rectangle of size zero at the origin, so its size is its SizeDelta; the canvas sets
/// up its root to cover the canvas from the bottom-left origin.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    // Cached geometry is recomputed lazily on the next read, when this transform changed, its parent's geometry
    // was recomputed, it has another parent, or the hierarchy changed (the structure version): a change costs its
    // own subtree, not the whole scene.
    static int s_structure = 1;

    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100, 100), _anchoredPosition;
    float _z, _rotation;
    Vector3 _scale = Vector3.One;

    int _changes = 1, _seenChanges, _seenStructure, _seenParentGeometry, _geometry;
    RectTransform? _seenParent;
    Vector2 _size;
    Matrix3x2 _world;

    internal static void Invalidate() => s_structure++;

    void Changed() => _changes++;

    public RectTransform? Parent => GameObject.Parent?.Transform;

    /// <summary>A descendant's transform by path of child names ("Content/Title"), inactive ones included.</summary>
    public RectTransform? Find(string path) => GameObject.Find(path, includeInactive: true)?.Transform;

    // Setting a value a transform already has changes nothing, so it keeps every cached matrix (behaviours
    // that set their pose each frame would otherwise make every frame recompute all of them).
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin.Equals(value)) return; _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax.Equals(value)) return; _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot.Equals(value)) return; _pivot = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta.Equals(value)) return; _sizeDelta = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition.Equals(value)) return; _anchoredPosition = value; Changed(); } }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _rotation; set { if (_rotation.Equals(value)) return; _rotation = value; Changed(); } }

    public Vector3 LocalScale { get => _scale; set { if (_scale.Equals(value)) return; _scale = value; Changed(); } }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed();
        }
    }

    /// <summary>The pivot's position in the parent's space (x, y relative to the parent's pivot).</summary>
    public Vector3 LocalPosition
    {
        get { var p = AnchorReference() + _anchoredPosition; return new Vector3(p, _z); }
        set
        {
            var anchored = new Vector2(value.X, value.Y) - AnchorReference();
            if (anchored.Equals(_anchoredPosition) && value.Z.Equals(_z)) return;
            _anchoredPosition = anchored;
            _z = value.Z;
            Changed();
        }
    }

    public Vector2 Size { get { Update(); return _size; } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect { get { var s = Size; return new Rect(-_pivot * s, s); } }

    /// <summary>Maps this object's space to the canvas.</summary>
    public Matrix3x2 LocalToWorldMatrix { get { Update(); return _world; } }

    /// <summary>The pivot in canvas space; setting it moves the object there.</summary>
    public Vector3 Position
    {
        get { var p = Vector2.Transform(Vector2.Zero, LocalToWorldMatrix); return new Vector3(p, WorldZ()); }
        set
        {
            var local = Parent is { } parent ? parent.InverseTransformPoint(new Vector2(value.X, value.Y)) : new Vector2(value.X, value.Y);
            float parentZ = Parent?.WorldZ() ?? 0;
            LocalPosition = new Vector3(local, value.Z - parentZ);
        }
    }

    float WorldZ() => _z + (Parent?.WorldZ() ?? 0);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>The world point in local space; false when the transform is flattened (a scale of 0) and has no inside.</summary>
    public bool TryInverseTransformPoint(Vector2 world, out Vector2 local)
    {
        if (Matrix3x2.Invert(LocalToWorldMatrix, out var inv))
        {
            local = Vector2.Transform(world, inv);
            return true;
        }
        local = default;
        return false;
    }

    /// <summary>Corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        float z = WorldZ();
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.XMin, r.YMin), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.XMin, r.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMin), m), z);
    }

    /// <summary>The canvas-space bounds of the rectangle (rotation makes them larger).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Makes the size along one axis <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        var before = _sizeDelta;
        if (axis == Axis.Horizontal) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (!before.Equals(_sizeDelta)) Changed();
    }

    /// <summary>Drops cached geometry so the next read recomputes it.</summary>
    public void ForceUpdate() => Changed();

    Vector2 AnchorReference()
    {
        if (Parent is not { } parent) return Vector2.Zero;
        var ps = parent.Size;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return (anchor - parent._pivot) * ps;
    }

    void Update()
    {
        var parent = Parent;
        int parentGeometry = 0;
        if (parent != null)
        {
            parent.Update();
            parentGeometry = parent._geometry;
        }
        if (_seenChanges == _changes && _seenStructure == s_structure && _seenParentGeometry == parentGeometry && ReferenceEquals(_seenParent, parent)) return;
        var ps = parent?._size ?? Vector2.Zero;
        _size = _sizeDelta + (_anchorMax - _anchorMin) * ps;
        var p = AnchorReference() + _anchoredPosition;
        var local = Matrix3x2.CreateScale(_scale.X, _scale.Y)
                    * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(p);
        _world = parent != null ? local * parent._world : local;
        _seenChanges = _changes;
        _seenStructure = s_structure;
        _seenParentGeometry = parentGeometry;
        _seenParent = parent;
        _geometry++;
    }

    internal readonly record struct WorldPose(Vector3 Position, float Rotation, Vector3 Scale);

    internal WorldPose CaptureWorld()
    {
        float rot = 0; var scale = Vector3.One;
        for (var t = this; t != null; t = t.Parent) { rot += t._rotation; scale *= t._scale; }
        return new WorldPose(Position, rot, scale);
    }

    internal void RestoreWorld(WorldPose pose)
    {
        float rot = 0; var scale = Vector3.One;
        for (var t = Parent; t != null; t = t.Parent) { rot += t._rotation; scale *= t._scale; }
        _rotation = pose.Rotation - rot;
        _scale = new Vector3(Div(pose.Scale.X, scale.X), Div(pose.Scale.Y, scale.Y), Div(pose.Scale.Z, scale.Z));
        Changed();
        Position = pose.Position;
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;
}
