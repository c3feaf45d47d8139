using System.Numerics;

namespace Reelkit.Platform;

public sealed partial class Node
{
    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; var p = localPosition; _anchorMin = value; KeepLocalPositionAfterAnchorChange(p); NotifyRectChanged(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; var p = localPosition; _anchorMax = value; KeepLocalPositionAfterAnchorChange(p); NotifyRectChanged(); }
    }

    /// <summary>The point of the rect, as a fraction of its size, that the position places and the rotation turns about.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = value; NotifyRectChanged(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point in the parent's rect.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>Size minus the part that the anchors take from the parent; equals the size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; NotifyRectChanged(); }
    }

    /// <summary>The rect's width and height.</summary>
    public Vector2 size
    {
        get => _sizeDelta + parentSize * (_anchorMax - _anchorMin);
        set => sizeDelta = value - parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>The rect in this node's own space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 parentSize => _parent?.size ?? Vector2.Zero;

    private Vector2 anchorReference
    {
        get
        {
            if (_parent is null) return Vector2.Zero;
            var pr = _parent.rect;
            var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return new Vector2(pr.x + pr.width * a.X, pr.y + pr.height * a.Y);
        }
    }

    private void KeepLocalPositionAfterAnchorChange(Vector3 before)
    {
        // Anchors that move keep the node where it is, as editors do.
        _anchoredPosition = new Vector2(before.X, before.Y) - anchorReference;
    }

    /// <summary>Position of the pivot relative to the parent's pivot.</summary>
    public Vector3 localPosition
    {
        get { var r = anchorReference; return new Vector3(r.X + _anchoredPosition.X, r.Y + _anchoredPosition.Y, localZ); }
        set { var r = anchorReference; _anchoredPosition = new Vector2(value.X - r.X, value.Y - r.Y); localZ = value.Z; }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation as Euler angles in degrees, applied about z, then x, then y. Values beyond 360 are kept as given.</summary>
    public Vector3 localEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            _localEulerAngles = value;
            const float d = MathF.PI / 180f;
            _localRotation = Quaternion.CreateFromYawPitchRoll(value.Y * d, value.X * d, value.Z * d);
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set => SetRotationInternal(value);
    }

    private void SetRotationInternal(Quaternion q)
    {
        _localRotation = Quaternion.Normalize(q);
        _localEulerAngles = MathUtil.ToEulerDegrees(_localRotation);
    }

    /// <summary>Scale, then rotation, then translation, for row vectors (v * M).</summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = _parent; p is not null; p = p._parent) m *= p.localMatrix;
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position of the pivot.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent is null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, _parent.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p is not null; p = p._parent) q = p._localRotation * q;
            return q;
        }
        set
        {
            var parentRotation = _parent?.rotation ?? Quaternion.Identity;
            localRotation = Quaternion.Inverse(parentRotation) * value;
        }
    }

    /// <summary>The product of the scales up the tree (exact only without skewing rotations).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Places the node's rect relative to its parent by edges, as layout groups do.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float length)
    {
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool fromEnd = edge is Edge.Right or Edge.Top;
        int axis = horizontal ? 0 : 1;
        float anchorValue = fromEnd ? 1f : 0f;

        var amin = _anchorMin; var amax = _anchorMax; var sd = _sizeDelta; var ap = _anchoredPosition;
        Set(ref amin, axis, anchorValue);
        Set(ref amax, axis, anchorValue);
        Set(ref sd, axis, length);
        float piv = axis == 0 ? _pivot.X : _pivot.Y;
        Set(ref ap, axis, fromEnd ? -inset - length * (1f - piv) : inset + length * piv);
        _anchorMin = amin; _anchorMax = amax; _sizeDelta = sd; _anchoredPosition = ap;
        NotifyRectChanged();

        static void Set(ref Vector2 v, int a, float value) { if (a == 0) v.X = value; else v.Y = value; }
    }

    /// <summary>Sets the rect's size along one axis, keeping anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float length)
    {
        var ps = parentSize;
        var sd = _sizeDelta;
        if (axis == Axis.Horizontal) sd.X = length - ps.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = length - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Stretches the node over its whole parent.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        NotifyRectChanged();
    }

    /// <summary>The four corners of the rect in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }
}

public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

public enum Axis { Horizontal = 0, Vertical = 1 }
