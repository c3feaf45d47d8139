namespace Reelkit.Platform.UI;

/// <summary>The tints of a selectable's states, times <see cref="colorMultiplier"/>, faded over <see cref="fadeDuration"/> seconds.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f, float fadeDuration = 0.1f)
{
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
