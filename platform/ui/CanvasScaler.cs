using System.Numerics;

namespace Reelkit.Platform.UI;

public enum CanvasScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

/// <summary>
/// How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> meets a screen of another shape:
/// blend the width and height factors; <see cref="ScreenMatchMode.Expand"/> takes the smaller factor, so the canvas
/// is never smaller than the reference and a layout made for it always fits; <see cref="ScreenMatchMode.Shrink"/>
/// takes the larger, so the canvas is never larger than the reference and crops it.
/// </summary>
public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

/// <summary>
/// Chooses the scale of the root canvas on its node. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>
/// the canvas keeps the reference resolution's width, height or a log-blend of the two
/// (<see cref="matchWidthOrHeight"/> 0 = width, 1 = height), so the tree scales with the window.
/// </summary>
public sealed class CanvasScaler : Component
{
    [SerializeField] private CanvasScaleMode _uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [SerializeField] private Vector2 _referenceResolution = new(1280f, 720f);
    [SerializeField] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float _matchWidthOrHeight;
    [SerializeField] private float _scaleFactor = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => _uiScaleMode;
        set => _uiScaleMode = value;
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), $"CanvasScaler on '{name}': referenceResolution must be positive, got {value}.");
            _referenceResolution = value;
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 keeps the reference width, 1 the reference height; values between blend logarithmically.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"CanvasScaler on '{name}': matchWidthOrHeight is NaN.");
            _matchWidthOrHeight = MathUtil.Clamp01(value);
        }
    }

    /// <summary>The fixed scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"CanvasScaler on '{name}': scaleFactor must be positive, got {value}.");
            _scaleFactor = value;
        }
    }

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_uiScaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        float w = screenWidth / _referenceResolution.X, h = screenHeight / _referenceResolution.Y;
        return _screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(w), MathF.Log2(h), _matchWidthOrHeight)),
        };
    }
}
