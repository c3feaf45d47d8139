namespace Reelkit.Platform.Tweening;

/// <summary>Which value lane a tween's values live in; sequences have none.</summary>
internal enum ValueKind : byte
{
    None = 0,
    Float,
    Double,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
}
