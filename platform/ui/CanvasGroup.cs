namespace Reelkit.Platform.UI;

/// <summary>Opacity and interactivity for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    [SerializeField] private float _alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic below, 0 to 1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }
}
