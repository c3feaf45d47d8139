namespace Reelkit;

/// <summary>
/// Money and experience arithmetic that stops at the ends of the 32-bit range instead of
/// wrapping: a balance past <see cref="int.MaxValue"/> would otherwise turn into a large debt.
/// The stored format stays 32-bit, so this is where every such sum and product goes.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    public static int Multiply(int a, int b, int c) => (int)Int128.Clamp((Int128)a * b * c, int.MinValue, int.MaxValue);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
