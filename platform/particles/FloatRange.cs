namespace Reelkit.Platform.Particles;

/// <summary>A value picked uniformly between min and max for each new particle; equal ends give a constant.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(RandomSource random) => min == max ? min : random.Range(min, max);

    /// <summary>Throws unless both ends are finite, in order and (when given) at least <paramref name="lowest"/>.</summary>
    internal FloatRange Checked(object owner, string what, float? lowest = null, bool isLowestExcluded = false)
    {
        bool low = lowest is not float l || (isLowestExcluded ? min > l : min >= l);
        if (float.IsFinite(min) && float.IsFinite(max) && min <= max && low) return this;
        string bound = lowest is null ? "" : $" and min {(isLowestExcluded ? ">" : ">=")} {lowest}";
        throw new ArgumentOutOfRangeException(what, $"{owner}: {what} ({min}, {max}) must be finite with min <= max{bound}.");
    }
}
