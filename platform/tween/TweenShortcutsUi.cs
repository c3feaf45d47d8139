using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tweening;

/// <summary>Tweens of UI colours and opacity. Each has the widget as its target.</summary>
public static class TweenShortcutsUi
{
    public static Tweener<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Engine(graphic).To(graphic, static g => g.color, static (g, c) => g.color = c, to, duration);

    /// <summary>Tweens the alpha of the graphic's colour only.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Engine(graphic).To(graphic, static g => g.color.a, static (g, a) => g.color = g.color.WithAlpha(a), alpha, duration);

    /// <summary>Runs the colour (alpha included) through the gradient's keys from its start to its end.</summary>
    public static Tweener<float> TweenGradientColor(this Graphic graphic, Gradient gradient, float duration)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        float progress = 0f;
        return Engine(graphic).To(() => progress, p => { progress = p; graphic.color = gradient.Evaluate(p); }, 1f, duration).SetTarget(graphic);
    }

    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Engine(group).To(group, static g => g.alpha, static (g, a) => g.alpha = a, alpha, duration);

    private static TweenEngine Engine(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.world.tweens;
    }
}
