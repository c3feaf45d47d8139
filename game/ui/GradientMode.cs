namespace Varnia;

/// <summary>Global: one gradient across the whole mesh; Local: the same gradient on every quad.</summary>
public enum GradientMode { Global = 0, Local = 1 }

public enum GradientDir { Vertical = 0, Horizontal = 1, DiagonalLeftToRight = 2, DiagonalRightToLeft = 3 }
